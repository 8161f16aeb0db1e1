using System.Globalization;
using Engine.Core;
using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>The level's name, written whenever a level instance is initialised.</summary>
public sealed class LevelLabel : Component
{
    private TextLabel? _label;

    protected override void OnCreate() => _label = GetComponent<TextLabel>();

    protected override void OnStart() => SignalBus.Default.Subscribe<LevelInitializedSignal>(OnLeveInitializedSignal);

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<LevelInitializedSignal>(OnLeveInitializedSignal);

    private void OnLeveInitializedSignal(LevelInitializedSignal signal)
    {
        if (_label is null)
        {
            return;
        }

        // Generated names count completed levels, so they keep growing after the level list loops.
        _label.Text = App.Settings.GenerateLevelsNames
            ? string.Format(CultureInfo.InvariantCulture, "Level {0}", App.User.Level + 1)
            : signal.Level.Data?.Label ?? "";
    }
}
