using System.Globalization;
using Engine.Storage;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The user's persistent state. Every value is read from and written to the preference store on
/// each access, nothing is cached; setters that others watch fire their signal after writing,
/// even when the value did not change. Amounts earned or spent are stored as additions, so that
/// another copy of the game running on the same data folder keeps its own.
/// </summary>
public sealed class UserInfo
{
    public const string VERSION = "version";
    public const string LEVEL_PREFS = "level";
    public const string LEVEL_COUNT_PREFS = "level_count";
    public const string COINS_PREFS = "coins";
    public const string VIBRATION_PREFS = "vibration";
    public const string SOUND_PREFS = "sound";
    public const string MUSIC_PREFS = "music";
    public const string CURRENT_SKIN_PREFS = "current_skin";
    public const string SKINS_PREFS_PREFIX = "skin_";

    /// <summary>The tag of the copy of the store kept before a new content version resets the progress.</summary>
    public const string RESET_COPY_TAG = "before-reset";

    /// <summary>What each key may hold; a store file that breaks it is kept aside and the game starts from defaults.</summary>
    public static readonly PreferenceSchema SCHEMA = new PreferenceSchema()
        .String(VERSION)
        .Int(LEVEL_PREFS, 0, int.MaxValue)
        .Int(LEVEL_COUNT_PREFS, 0, int.MaxValue)
        .Int(COINS_PREFS, 0, int.MaxValue)
        .Int(VIBRATION_PREFS, 0, 1)
        .Int(SOUND_PREFS, 0, 1)
        .Int(MUSIC_PREFS, 0, 1)
        .Int(CURRENT_SKIN_PREFS, 0, int.MaxValue)
        .IntsStartingWith(SKINS_PREFS_PREFIX, 0, 1);

    private readonly PreferenceStore _store;

    // The signals carry nothing, so one of each serves every change; coins change mid-race.
    private readonly CoinsAmountChangedSignal _coinsAmountChanged = new();
    private readonly LevelProgressChangedSignal _levelProgressChanged = new();

    public UserInfo(PreferenceStore store)
    {
        _store = store;
    }

    /// <summary>True once <see cref="Init"/> has reset the state in this run.</summary>
    public bool IsFirstStart { get; private set; }

    public string Version
    {
        get => _store.GetString(VERSION);
        set => _store.SetString(VERSION, value);
    }

    /// <summary>Levels won, never below 0 (a stored negative reads as 0). Writing it starts a new attempt count at 1.</summary>
    public int Level
    {
        get => Math.Max(0, _store.GetInt(LEVEL_PREFS));
        set
        {
            _store.Write(PreferenceEdit.SetInt(LEVEL_PREFS, Math.Max(0, value)), PreferenceEdit.SetInt(LEVEL_COUNT_PREFS, 1));
            SignalBus.Default.Fire(_levelProgressChanged);
        }
    }

    /// <summary>Attempt number at the current level.</summary>
    public int LevelCount
    {
        get => _store.GetInt(LEVEL_COUNT_PREFS);
        set => _store.SetInt(LEVEL_COUNT_PREFS, value);
    }

    /// <summary>Adds <paramref name="amount"/> coins (a negative one spends them), stopping at 0 and at the largest total a number holds instead of wrapping round.</summary>
    public void AddCoins(int amount)
    {
        _store.Write(PreferenceEdit.Add(COINS_PREFS, amount));
        SignalBus.Default.Fire(_coinsAmountChanged);
    }

    /// <summary>
    /// A won level pays <paramref name="coins"/> and raises the progress by one in a single write,
    /// so a run that ends between the two can neither keep the coins and replay the level nor skip it unpaid.
    /// </summary>
    public void RecordWin(int coins)
    {
        _store.Write(PreferenceEdit.Add(COINS_PREFS, coins), PreferenceEdit.Add(LEVEL_PREFS, 1), PreferenceEdit.SetInt(LEVEL_COUNT_PREFS, 1));
        SignalBus.Default.Fire(_coinsAmountChanged);
        SignalBus.Default.Fire(_levelProgressChanged);
    }

    /// <summary>Never below 0.</summary>
    public int Coins
    {
        get => _store.GetInt(COINS_PREFS);
        set
        {
            _store.SetInt(COINS_PREFS, Math.Max(0, value));
            SignalBus.Default.Fire(_coinsAmountChanged);
        }
    }

    public bool IsVibrationOn
    {
        get => GetToggle(VIBRATION_PREFS);
        set
        {
            SetToggle(VIBRATION_PREFS, value);
            SignalBus.Default.Fire(new VibrationChangedSignal());
        }
    }

    public bool IsSoundOn
    {
        get => GetToggle(SOUND_PREFS);
        set
        {
            SetToggle(SOUND_PREFS, value);
            SignalBus.Default.Fire(new SoundChangedSignal());
        }
    }

    public bool IsMusicOn
    {
        get => GetToggle(MUSIC_PREFS);
        set
        {
            SetToggle(MUSIC_PREFS, value);
            SignalBus.Default.Fire(new MusicChangedSignal());
        }
    }

    public int CurrentSkinId
    {
        get => _store.GetInt(CURRENT_SKIN_PREFS);
        set
        {
            _store.SetInt(CURRENT_SKIN_PREFS, value);
            SignalBus.Default.Fire(new SkinChangedSignal());
        }
    }

    /// <summary>
    /// Resets progress, coins and skins when the content version changed (a first start too), or
    /// on every start while the settings ask for fake progress. The toggles are left alone.
    /// </summary>
    public void Init(Settings settings)
    {
        if (Version == settings.Version && !settings.UseFakeProgress)
        {
            return;
        }

        // The progress of the old version is copied aside first, so that a reset by mistake loses nothing.
        if (Version.Length > 0 && Version != settings.Version)
        {
            _store.KeepCopy(RESET_COPY_TAG, $"the content version changed from '{Version}' to '{settings.Version}'");
        }

        IsFirstStart = true;
        Version = settings.Version;
        Level = settings.UseFakeProgress ? settings.FakeProgress : 0;
        Coins = settings.UseFakeProgress ? settings.FakeCoinsAmount : 0;
        CurrentSkinId = 0;
        foreach (var skin in settings.Skins)
        {
            if (HasSkin(skin.Id))
            {
                _store.SetInt(GetSkinPref(skin.Id), 0);
            }
        }
    }

    /// <summary>Skin 0 belongs to every user, whatever its key holds.</summary>
    public bool HasSkin(int id) => id == 0 || _store.GetInt(GetSkinPref(id)) > 0;

    public void MarkSkinAsReceived(int id) => _store.SetInt(GetSkinPref(id), 1);

    public string GetSkinPref(int id) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", SKINS_PREFS_PREFIX, id);

    // A toggle is on unless its key holds 0 or less.
    private bool GetToggle(string key) => _store.GetInt(key, 1) > 0;

    private void SetToggle(string key, bool value) => _store.SetInt(key, value ? 1 : 0);
}
