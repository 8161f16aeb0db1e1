using System.Globalization;
using Engine.Core;
using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The development panel: more or fewer computer racers from the next spawn, and coins to spend.
/// The racer count is the loaded settings' own and is lost when the program ends; the coins are stored.
/// </summary>
public sealed class Cheats : Component
{
    public const int MONEY_AMOUNT = 10000;

    private SceneObject _container = null!;
    private TextLabel _playersAmountLabel = null!;
    private Button _addPlayers = null!;
    private Button _removePlayers = null!;
    private Button _addMoneyButton = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the panel's content, the racer count label and the three buttons.</summary>
    public void Setup(SceneObject container, TextLabel playersAmountLabel, Button addPlayers, Button removePlayers, Button addMoneyButton)
    {
        _container = container;
        _playersAmountLabel = playersAmountLabel;
        _addPlayers = addPlayers;
        _removePlayers = removePlayers;
        _addMoneyButton = addMoneyButton;
        _isWired = true;
    }

    public bool IsOpen => _container.ActiveSelf;

    public void UpdateAiPlayersAmount() => _playersAmountLabel.Text = App.Settings.PlayersAmount.ToString(CultureInfo.InvariantCulture);

    public void AddAiPlayers()
    {
        App.Settings.PlayersAmount += 1;
        UpdateAiPlayersAmount();
    }

    public void RemoveAiPlayers()
    {
        App.Settings.PlayersAmount = Math.Max(1, App.Settings.PlayersAmount - 1);
        UpdateAiPlayersAmount();
    }

    public void AddMoney() => App.User.AddCoins(MONEY_AMOUNT);

    protected override void OnCreate() => Wiring.Require(this, _isWired, "container, label and buttons");

    // Plain button controls: the panel is a tool, its buttons make no tap sound.
    protected override void OnStart()
    {
        _container.SetActive(false);
        SignalBus.Default.Subscribe<SwitchCheatsVisibilitySignal>(OnSwitchCheatsVisibilitySignal);
        _addPlayers.OnClick += AddAiPlayers;
        _removePlayers.OnClick += RemoveAiPlayers;
        _addMoneyButton.OnClick += AddMoney;
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<SwitchCheatsVisibilitySignal>(OnSwitchCheatsVisibilitySignal);
        _addPlayers.OnClick -= AddAiPlayers;
        _removePlayers.OnClick -= RemoveAiPlayers;
        _addMoneyButton.OnClick -= AddMoney;
    }

    private void OnSwitchCheatsVisibilitySignal(SwitchCheatsVisibilitySignal visibilitySignal)
    {
        if (_container.ActiveSelf)
        {
            _container.SetActive(false);
            return;
        }

        UpdateAiPlayersAmount();
        _container.SetActive(true);
    }
}
