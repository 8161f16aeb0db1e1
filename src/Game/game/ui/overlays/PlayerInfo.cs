using Engine.Core;
using Engine.UI;
using Vorn.Extensions;

namespace Game;

/// <summary>The overlay that follows a racer: its name, its place and, for computer racers, emotion bubbles.</summary>
public sealed class PlayerInfo : Component
{
    private PlayerNickname _nickname = null!;
    private PlayerPositionIndicator _positionIndicator = null!;
    private SceneObject _overtakingEmotionsContainer = null!;
    private SceneObject _overtookEmotionsContainer = null!;
    private SceneObject _collisionEmotionsContainer = null!;
    private RectTransform? _rectTransform;
    private Player? _player;
    private Canvas? _canvas;
    private float _timeToRemoveEmotion;
    private Action? _onEmotionComplete;
    private bool _isWired;

    public PlayerPositionIndicator PositionIndicator => _positionIndicator;

    public bool IsMainPlayer { get; private set; }

    public PlayerEmotionType CurrentEmotion { get; private set; }

    public Player? Player => _player;

    public SceneObject? CurrentEmotionContainer => GetEmotionsContainer(CurrentEmotion);

    /// <summary>Seconds left of the bubble showing; 0 without one, negative once it has expired.</summary>
    public float EmotionRemainingTime => CurrentEmotion == PlayerEmotionType.None ? 0f : _timeToRemoveEmotion - Now;

    private float Now => (float)Runtime.Time.Elapsed;

    /// <summary>Template wiring: the name label, the place indicator, and the containers of the three kinds of emotion bubbles.</summary>
    public void Setup(PlayerNickname nickname, PlayerPositionIndicator positionIndicator, SceneObject overtakingEmotions, SceneObject overtookEmotions, SceneObject collisionEmotions)
    {
        _nickname = nickname;
        _positionIndicator = positionIndicator;
        _overtakingEmotionsContainer = overtakingEmotions;
        _overtookEmotionsContainer = overtookEmotions;
        _collisionEmotionsContainer = collisionEmotions;
        _isWired = true;
    }

    public void Init(Player player, Canvas canvas)
    {
        _player = player;
        _canvas = canvas;
        IsMainPlayer = player is MainPlayer;
        _nickname.IsAlwaysVisible = IsMainPlayer;
        _overtakingEmotionsContainer.SetActive(false);
        _overtookEmotionsContainer.SetActive(false);
        _collisionEmotionsContainer.SetActive(false);
        HideEmotion();
        player.LinkInfo(this);
    }

    public void Reset()
    {
        _player = null;
        SceneObject.SetActive(false);
    }

    public void SetNickName(string value) => _nickname.SetText(value, IsMainPlayer);

    public void HideNickName() => _nickname.Hide();

    public void UpdatePosition()
    {
        if (EngineObject.Exists(_player) && _player.IsBodyActive && _rectTransform is not null)
        {
            _rectTransform.AnchoredPosition = _canvas.WorldToCanvasAnchoredPosition(_player.VisibleBodyPosition);
        }
    }

    public void ShowEmotion(PlayerEmotionType emotionType, Action onComplete)
    {
        if (emotionType == PlayerEmotionType.None)
        {
            _onEmotionComplete += onComplete;
            HideEmotion();
            return;
        }

        var range = App.Settings.EmotionDurationRange;
        _timeToRemoveEmotion = Now + Runtime.EffectsRandom.Range(range.X, range.Y);
        _onEmotionComplete += onComplete;
        if (emotionType == CurrentEmotion)
        {
            return;
        }

        CurrentEmotionContainer?.SetActive(false);
        CurrentEmotion = emotionType;
        var container = GetEmotionsContainer(emotionType)!;
        var children = container.Transform.Children;
        var chosen = Runtime.EffectsRandom.Next(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetActive(i == chosen);
        }

        container.SetActive(true);
    }

    public void HideEmotion()
    {
        CurrentEmotionContainer?.SetActive(false);
        var callbacks = _onEmotionComplete;
        _timeToRemoveEmotion = 0f;
        CurrentEmotion = PlayerEmotionType.None;
        _onEmotionComplete = null;
        callbacks?.Invoke();
    }

    public void UpdateEmotion()
    {
        if (CurrentEmotion != PlayerEmotionType.None && EmotionRemainingTime > 0f)
        {
            return;
        }

        HideEmotion();
    }

    public SceneObject? GetEmotionsContainer(PlayerEmotionType emotionType) => emotionType switch
    {
        PlayerEmotionType.None => null,
        PlayerEmotionType.Overtaking => _overtakingEmotionsContainer,
        PlayerEmotionType.Overtaken => _overtookEmotionsContainer,
        PlayerEmotionType.Collision => _collisionEmotionsContainer,
        _ => throw new ArgumentOutOfRangeException(nameof(emotionType), emotionType, null),
    };

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "name, place and emotion parts");
        _rectTransform = SceneObject.GetComponent<RectTransform>();
    }
}
