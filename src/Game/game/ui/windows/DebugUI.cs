using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The development readouts: the frame rate, refreshed twice a second so it can be read, and the
/// user's racer's speed and vertical speed, 0.0 while there is no racer.
/// </summary>
public sealed class DebugUI : Component
{
    /// <summary>Seconds between two refreshes of the frame rate.</summary>
    public const float FPS_REFRESH_SECONDS = 0.5f;

    private TextLabel _fpsLabel = null!;
    private TextLabel _speedLabel = null!;
    private TextLabel _verticalSpeedLabel = null!;
    private bool _isWired;

    private float _timer;
    private float _averageFps;

    // The speeds as last written, in tenths: a label is rewritten only when what it shows changes.
    private int _shownSpeed = -1;
    private int _shownVerticalSpeed = -1;

    /// <summary>Scene wiring: the three readouts.</summary>
    public void Setup(TextLabel fpsLabel, TextLabel speedLabel, TextLabel verticalSpeedLabel)
    {
        _fpsLabel = fpsLabel;
        _speedLabel = speedLabel;
        _verticalSpeedLabel = verticalSpeedLabel;
        _isWired = true;
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "readout labels");

    protected override void OnUpdate()
    {
        var deltaTime = Runtime.Time.SmoothDeltaTime;
        _timer -= deltaTime;
        if (_timer <= 0f && deltaTime > 0f)
        {
            _timer = FPS_REFRESH_SECONDS;
            _averageFps = MathF.Ceiling(1f / deltaTime);
            _fpsLabel.Text = "Fps: " + _averageFps.ToString(CultureInfo.InvariantCulture);
        }

        var player = App.HasGame ? App.Game.CurrentLevel?.MainPlayer : null;
        Show(_speedLabel, "Speed: {0:0.0}", player?.Speed ?? 0f, ref _shownSpeed);
        Show(_verticalSpeedLabel, "VSpeed: {0:0.0}", player?.VerticalSpeed ?? 0f, ref _shownVerticalSpeed);
    }

    private static void Show(TextLabel label, string format, float value, ref int shownTenths)
    {
        var tenths = (int)MathF.Round(value * 10f, MidpointRounding.AwayFromZero);
        if (tenths == shownTenths)
        {
            return;
        }

        shownTenths = tenths;
        label.Text = string.Format(CultureInfo.InvariantCulture, format, tenths / 10f);
    }
}
