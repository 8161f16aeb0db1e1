/*
 * Registers clips in the audio library of a headless runtime and looks them up by key, and checks
 * which keys and lengths a clip refuses.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioLibraryTests
{
    [Fact]
    public void Clips_resolve_by_key_and_a_loaded_sound_replaces_its_placeholder()
    {
        using var host = new HeadlessHost();
        var library = AudioLibrary.Of(host.Runtime);
        // A placeholder known only by key and length; registering a clip with the same key
        // replaces it, so the count stays 1.
        library.Register("sounds/tap.wav", 0.1f);

        var loaded = library.Register(new AudioClip("sounds/tap.wav", 0.137f));

        Assert.Same(loaded, library.Get("sounds/tap.wav"));
        Assert.Equal(1, library.Count);
        Assert.True(library.TryGet("sounds/tap.wav", out var found) && found == loaded);
        // Keys are compared with regard to case, so "TAP" does not find "tap".
        Assert.False(library.TryGet("sounds/TAP.wav", out _));
        var error = Assert.Throws<KeyNotFoundException>(() => library.Get("sounds/missing.wav"));
        Assert.Contains("sounds/missing.wav", error.Message);
    }

    /// <summary>
    /// NaN fails every ordinary comparison, so a plain check for negative lengths would let it
    /// through; hence its own case.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("sounds/a.wav", -0.1f)]
    [InlineData("sounds/a.wav", float.NaN)]
    [InlineData("sounds/a.wav", float.PositiveInfinity)]
    public void A_clip_needs_a_key_and_a_finite_length(string key, float length) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(key, length));
}
