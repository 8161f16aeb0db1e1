using System.Numerics;
using Engine.Core;
using Engine.UI;
using Vorn.Extensions;

namespace Game;

/// <summary>The overlay that follows a racer: its name, its place and, for computer racers, emotion bubbles.</summary>
public sealed class PlayerInfo : Component
{
    /// <summary>The most rectangles an overlay covers: its name, its place, a bubble and the user's marker.</summary>
    public const int MAX_LABELS = 4;

    private PlayerNickname _nickname = null!;
    private PlayerPositionIndicator _positionIndicator = null!;
    private SceneObject _overtakingEmotionsContainer = null!;
    private SceneObject _overtookEmotionsContainer = null!;
    private SceneObject _collisionEmotionsContainer = null!;
    private OverlayExtras _extras = null!;
    private RectTransform? _nicknameRect;
    private RectTransform? _positionRect;
    private RectTransform? _markerRect;

    // The three bubble containers' rectangles, in the order of their kinds; the layout asks for them at every nudge.
    private readonly RectTransform[] _emotionRects = new RectTransform[3];
    private Vector2 _nicknameAt;
    private Vector2 _positionAt;
    private Vector2 _emotionsAt;

    // Where the labels were last moved to from their template places; none until the overlay is given a racer.
    private Vector2? _placedOffset;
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

    /// <summary>Template wiring: the name label, the place indicator, the containers of the three kinds of emotion bubbles, and the layout's fade and the user's marker.</summary>
    public void Setup(PlayerNickname nickname, PlayerPositionIndicator positionIndicator, SceneObject overtakingEmotions, SceneObject overtookEmotions, SceneObject collisionEmotions, OverlayExtras extras)
    {
        _extras = extras;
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
        _extras.Marker.SetActive(IsMainPlayer);
        RememberTemplatePlaces();
        _placedOffset = null;
        PlaceLabels(Vector2.Zero, shown: true);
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

    /// <summary>Whether the overlay is up over a racer on the course, so that the layout has it to place.</summary>
    public bool IsOnCourse => SceneObject.ActiveInHierarchy && EngineObject.Exists(_player) && _player.IsBodyActive;

    /// <summary>The racer's point on the canvas, which the overlay follows.</summary>
    public Vector2 Anchor => _rectTransform?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// Writes the canvas rectangles of the labels and the bubble that show, were they moved by
    /// <paramref name="offset"/> from their places in the template, and returns how many it wrote
    /// (at most <see cref="MAX_LABELS"/>).
    /// </summary>
    public int GetLabelRects(Vector2 offset, Span<Rect> rects)
    {
        var count = 0;
        var at = Anchor + offset;
        if (_nickname.IsShowing)
        {
            rects[count++] = Around(at + _nicknameAt, _nicknameRect!.SizeDelta);
        }

        if (_positionIndicator.Showing?.GetComponent<RectTransform>() is { } place)
        {
            rects[count++] = Around(at + _positionAt, place.SizeDelta);
        }

        if (CurrentEmotion != PlayerEmotionType.None)
        {
            rects[count++] = Around(at + _emotionsAt, _emotionRects[(int)CurrentEmotion - 1].SizeDelta);
        }

        // The ring round the user's ball stays on the ball whatever the nudge, and keeps the rivals' labels off it.
        if (_extras.Marker.ActiveSelf)
        {
            rects[count++] = Around(Anchor, _markerRect!.SizeDelta);
        }

        return count;
    }

    /// <summary>Moves the labels and bubbles by <paramref name="offset"/> from their template places, and shows or hides them all.</summary>
    public void PlaceLabels(Vector2 offset, bool shown)
    {
        // The layout settles on one nudge for many frames in a row; the labels are still where it put them.
        if (_placedOffset != offset)
        {
            _placedOffset = offset;
            _nicknameRect!.AnchoredPosition = _nicknameAt + offset;
            _positionRect!.AnchoredPosition = _positionAt + offset;
            foreach (var bubble in _emotionRects)
            {
                bubble.AnchoredPosition = _emotionsAt + offset;
            }
        }

        _extras.Labels.Alpha = shown ? 1f : 0f;
    }

    private static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);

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

    /// <summary>The labels' places in the template, which the layout nudges from; taken at the first racer, once the template is built.</summary>
    private void RememberTemplatePlaces()
    {
        if (_nicknameRect is not null)
        {
            return;
        }

        _nicknameRect = _nickname.SceneObject.GetComponent<RectTransform>()!;
        _positionRect = _positionIndicator.SceneObject.GetComponent<RectTransform>()!;
        _nicknameAt = _nicknameRect.AnchoredPosition;
        _positionAt = _positionRect.AnchoredPosition;
        _markerRect = _extras.Marker.GetComponent<RectTransform>()!;
        _emotionRects[0] = _overtakingEmotionsContainer.GetComponent<RectTransform>()!;
        _emotionRects[1] = _overtookEmotionsContainer.GetComponent<RectTransform>()!;
        _emotionRects[2] = _collisionEmotionsContainer.GetComponent<RectTransform>()!;
        _emotionsAt = _emotionRects[0].AnchoredPosition;
    }
}
