using Vorn.Signals;

namespace Game.UI;

/// <summary>Leaves the race for the menu, after a confirmation when asked to; hidden during the very first level.</summary>
public sealed class ShowMenuButton : AbstractButton
{
    private bool _needToShowConfirmationWindow;

    /// <summary>Scene wiring: whether the user confirms leaving first.</summary>
    public void Setup(bool needToShowConfirmationWindow) => _needToShowConfirmationWindow = needToShowConfirmationWindow;

    public void UpdateVisibility() => SceneObject.SetActive(App.User.Level > 0);

    protected override void Init()
    {
        SignalBus.Default.Subscribe<LevelProgressChangedSignal>(OnLevelProgressChangedSignal);
        UpdateVisibility();
    }

    protected override void OnButtonClick()
    {
        if (_needToShowConfirmationWindow)
        {
            App.Game.ShowApproveExitWindow(SendSignal);
        }
        else
        {
            SendSignal();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SignalBus.Default.Unsubscribe<LevelProgressChangedSignal>(OnLevelProgressChangedSignal);
    }

    private static void SendSignal() => SignalBus.Default.Fire(new ShowMenuSignal());

    private void OnLevelProgressChangedSignal(LevelProgressChangedSignal signal) => UpdateVisibility();
}
