namespace Game;

/// <summary>Keeps the number of emotion bubbles on screen within the limit; a collision bubble makes room for itself.</summary>
public sealed class EmotionsController
{
    private readonly HashSet<AiPlayer> _currentPlayersWithEmotions = [];

    /// <summary>Each racer's end-of-bubble callback, made once: bubbles come and go all race long.</summary>
    private readonly Dictionary<AiPlayer, Action> _releases = [];

    public int Limit => App.Game.State == GameState.Intro
        ? App.Settings.SimultaneousEmotionsLimitDuringIntro
        : App.Settings.SimultaneousEmotionsLimit;

    public bool IsLimitReached => _currentPlayersWithEmotions.Count >= Limit;

    public void Show(AiPlayer player, PlayerEmotionType emotionType)
    {
        if (emotionType == PlayerEmotionType.Collision)
        {
            HideShortestNonCollisionEmotion();
        }

        if (IsLimitReached || _currentPlayersWithEmotions.Contains(player))
        {
            return;
        }

        _currentPlayersWithEmotions.Add(player);
        player.ShowEmotion(emotionType, ReleaseFor(player));
    }

    /// <summary>Makes the racers' callbacks, and room for every racer's bubble, before the race, so that no bubble allocates.</summary>
    public void Prepare(IEnumerable<AiPlayer> racers, int count)
    {
        _currentPlayersWithEmotions.EnsureCapacity(count);
        foreach (var racer in racers)
        {
            ReleaseFor(racer);
        }
    }

    private Action ReleaseFor(AiPlayer player)
    {
        if (!_releases.TryGetValue(player, out var release))
        {
            release = ReleaseOf(player);
            _releases.Add(player, release);
        }

        return release;
    }

    /// <summary>Made apart from <see cref="Show"/>: a lambda there would cost its captured racer on every call, not only the first.</summary>
    private Action ReleaseOf(AiPlayer player) => () => _currentPlayersWithEmotions.Remove(player);

    public void Clear() => _currentPlayersWithEmotions.Clear();

    private void HideShortestNonCollisionEmotion()
    {
        AiPlayer? shortest = null;
        foreach (var player in _currentPlayersWithEmotions)
        {
            if (player.CurrentEmotion != PlayerEmotionType.Collision
                && (shortest is null || player.EmotionRemainingTime < shortest.EmotionRemainingTime))
            {
                shortest = player;
            }
        }

        // Hiding reports the bubble's end, which takes the racer out of the set.
        shortest?.HideEmotion();
    }
}
