/*
 * Ties one VibrationSelectorType to one haptic value inside App.Settings and lets two buttons move
 * that value back and forth. Setup has to run before OnCreate, which checks the wiring; OnStart
 * then fills the label and hooks the buttons. A click reads the value with GetValue, steps it,
 * stores it with SetValue and redraws the label. The row keeps no copy of the value, so the
 * settings stay its single source.
 */
using Engine.Core;
using Engine.Haptics;
using Engine.UI;
using Vorn.Extensions;

namespace Game.UI;

/// <summary>
/// A tuning row of the cheats panel: steps one haptic setting of the loaded settings through the
/// pulse kinds, so a pulse can be felt in play. The change lasts for this run only.
/// </summary>
public sealed class VibrationSelectorRow : Component
{
    private VibrationSelectorType _type;
    private TextLabel _typeLabel = null!;
    private Button _prevTypeButton = null!;
    private Button _nextTypeButton = null!;
    /// <summary>
    /// Checked in OnCreate, because _type holds a default value even without Setup and so cannot
    /// show that the wiring is missing.
    /// </summary>
    private bool _isWired;

    /// <summary>Scene wiring: the setting the row edits, its label and its two step buttons.</summary>
    public void Setup(VibrationSelectorType type, TextLabel typeLabel, Button prevTypeButton, Button nextTypeButton)
    {
        _type = type;
        _typeLabel = typeLabel;
        _prevTypeButton = prevTypeButton;
        _nextTypeButton = nextTypeButton;
        _isWired = true;
    }

    /// <summary>
    /// Must map each kind to the same setting as SetValue does; otherwise a click would step one
    /// setting's value and store it in another.
    /// </summary>
    public HapticType GetValue()
    {
        var settings = App.Settings;
        return _type switch
        {
            VibrationSelectorType.Swipe => settings.SwipeVibration,
            VibrationSelectorType.BigSpeed => settings.bigCollisionImpulseData.Vibration,
            VibrationSelectorType.MediumSpeed => settings.mediumCollisionImpulseData.Vibration,
            VibrationSelectorType.SmallSpeed => settings.smallCollisionImpulseData.Vibration,
            VibrationSelectorType.AiCollision => settings.CollisionWithAiPlayerVibration,
            VibrationSelectorType.Destroy => settings.DestroyObjectVibration,
            VibrationSelectorType.Win => settings.WinVibration,
            VibrationSelectorType.Lose => settings.LoseVibration,
            _ => throw UnknownType(),
        };
    }

    /// <summary>
    /// Stores the value without touching the label, so a caller other than the step buttons leaves
    /// the old text up until the next click.
    /// </summary>
    public void SetValue(HapticType type)
    {
        var settings = App.Settings;
        switch (_type)
        {
            case VibrationSelectorType.Swipe:
                settings.SwipeVibration = type;
                break;
            case VibrationSelectorType.BigSpeed:
                settings.bigCollisionImpulseData.Vibration = type;
                break;
            case VibrationSelectorType.MediumSpeed:
                settings.mediumCollisionImpulseData.Vibration = type;
                break;
            case VibrationSelectorType.SmallSpeed:
                settings.smallCollisionImpulseData.Vibration = type;
                break;
            case VibrationSelectorType.AiCollision:
                settings.CollisionWithAiPlayerVibration = type;
                break;
            case VibrationSelectorType.Destroy:
                settings.DestroyObjectVibration = type;
                break;
            case VibrationSelectorType.Win:
                settings.WinVibration = type;
                break;
            case VibrationSelectorType.Lose:
                settings.LoseVibration = type;
                break;
            default:
                throw UnknownType();
        }
    }

    public void OnNextType()
    {
        // The step starts from the stored value, so a change made elsewhere since the last click
        // is built on, not overwritten.
        SetValue(GetValue().Next());
        UpdateTypeLabel();
    }

    public void OnPrevType()
    {
        SetValue(GetValue().Prev());
        UpdateTypeLabel();
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "setting, label and step buttons");

    protected override void OnStart()
    {
        // Shows the loaded setting before the first click.
        UpdateTypeLabel();
        _prevTypeButton.OnClick += OnPrevType;
        _nextTypeButton.OnClick += OnNextType;
    }

    protected override void OnDestroy()
    {
        _prevTypeButton.OnClick -= OnPrevType;
        _nextTypeButton.OnClick -= OnNextType;
    }

    private void UpdateTypeLabel() => _typeLabel.Text = GetValue().ToString();

    /// <summary>
    /// Only builds the exception; the callers throw it, which lets it serve both the switch
    /// expression and the switch statement.
    /// </summary>
    private ArgumentOutOfRangeException UnknownType() => new(nameof(_type), _type, "The row edits no haptic setting of that kind.");
}
