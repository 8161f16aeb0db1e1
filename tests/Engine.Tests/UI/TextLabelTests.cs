/*
 * Checks that a TextLabel shows the same characters whether they are set or read through its
 * string or its character span. xUnit builds a new instance for each test, so no label state
 * carries over. The host field stands first because initializers run in order, which puts it in
 * place before the scene object is made.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLabelTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly TextLabel _label = new SceneObject("Label").AddComponent<TextLabel>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Characters_and_text_show_whichever_was_set_last()
    {
        _label.Text = "first";
        Assert.Equal("first", _label.Characters.ToString());

        _label.SetCharacters("1:23:457");
        Assert.Equal("1:23:457", _label.Characters.ToString());
        Assert.Equal("1:23:457", _label.Text);

        _label.Text = "last";
        Assert.Equal("last", _label.Characters.ToString());
    }

    [Fact]
    public void Shorter_characters_leave_nothing_of_longer_ones_before()
    {
        _label.SetCharacters("12:34:567");
        // Reading the string between the two calls means a copy kept from the longer characters
        // would show up in the next assert.
        _ = _label.Text;
        _label.SetCharacters("5");

        Assert.Equal("5", _label.Text);
        _label.SetCharacters("");
        Assert.True(_label.Characters.IsEmpty);
        Assert.Equal("", _label.Text);
    }

    [Fact]
    public void Characters_within_the_reserved_room_are_shown_without_allocating()
    {
        _label.ReserveCharacters(9);
        Span<char> time = stackalloc char[9];
        "59:59:999".CopyTo(time);
        _label.SetCharacters(time);

        // Counting starts after one full-length call, and the comparison waits in a variable so
        // that no assert runs inside the measured stretch.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _label.SetCharacters(time[..4]);
        var shown = _label.Characters.SequenceEqual("59:5");
        _label.SetCharacters(time);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shown);
        Assert.Equal(0, allocated);
    }
}
