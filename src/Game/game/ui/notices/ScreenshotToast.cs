using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>A short note at the foot of the screen saying where a screenshot was written; it goes by itself after <see cref="SHOW_SECONDS"/>.</summary>
public sealed class ScreenshotToast : Component
{
    public const float SHOW_SECONDS = 2f;
    public const string PREFIX = "Screenshot saved: ";

    private TextLabel _label = null!;
    private SceneObject _note = null!;
    private ScreenshotNotices? _notices;
    private float _remaining;
    private bool _isWired;

    /// <summary>Scene wiring: the note (hidden until a screenshot) and its label.</summary>
    public void Setup(SceneObject note, TextLabel label)
    {
        _note = note;
        _label = label;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "note and label");
        _note.SetActive(false);
        _notices = ScreenshotNotices.Of(Runtime);
        _notices.Saved += OnSaved;
    }

    protected override void OnUpdate()
    {
        if (_remaining <= 0f)
        {
            return;
        }

        _remaining -= Runtime.Time.DeltaTime;
        if (_remaining <= 0f)
        {
            _note.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_notices is not null)
        {
            _notices.Saved -= OnSaved;
        }
    }

    private void OnSaved(string path)
    {
        _label.Text = PREFIX + path;
        _note.SetActive(true);
        _remaining = SHOW_SECONDS;
    }
}
