using Checkers.Engine.Audio;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;
using Checkers.Game.Config;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.App;

/// <summary>
/// Reads what the start-up scene hands to the start-up object, on worker threads while the window opens and the
/// services start: the settings-store asset, the catalogues from the read-only data folder and the synthesised
/// sounds. The main thread takes each value when it needs it, waiting only when its read has not finished. A read
/// that fails is logged and gives null (the start-up reports the missing catalogue with its own error text); a
/// failed synthesis throws when the sounds are taken. Nothing here touches scene objects or the game's statics;
/// the search's storage, made here too once the settings store is up, lives in the search's own shared pool.
/// </summary>
internal sealed class StartupPreload
{
    private readonly Task<Kiro?> _kiro;
    private readonly Task<ThemeDatabase?> _themes;
    private readonly Task<PortraitDatabase?> _portraits;
    private readonly Task<CountryDatabase?> _countries;
    private readonly Task<BoardRulesDatabase?> _rules;
    private readonly Task<AchievementDatabase?> _achievements;
    private Task<GameSoundWaves>? _sounds;

    private StartupPreload(AppFolders folders)
    {
        _kiro = Read("the settings store", () => Kiro.Load(folders.GetReadOnlyDataPath(Kiro.AssetFileName)));
        _themes = Read("the theme catalogue", () => ThemeDatabase.Load(folders.GetReadOnlyDataPath(ThemeDatabase.AssetFileName)));
        _portraits = Read("the avatar catalogue", () => PortraitDatabase.Load(folders.GetReadOnlyDataPath(PortraitDatabase.AssetFileName)));
        _countries = Read("the country catalogue", () => CountryDatabase.Load(folders.ReadOnlyDataFolder));
        _rules = Read("the rule-set catalogue", () => BoardRulesDatabase.Load(folders.GetReadOnlyDataPath(AppScenes.RulesAssetFileName)));
        _achievements = Read("the achievement table", () => AchievementDatabase.Load(folders.GetReadOnlyDataPath(AchievementDatabase.AssetFileName)));
        _sounds = Task.Run(GameSoundSet.Synthesize);
    }

    /// <summary>Starts every read at once, from the given folders.</summary>
    public static StartupPreload Start(AppFolders folders) => new(folders ?? throw new ArgumentNullException(nameof(folders)));

    public Kiro? Kiro => _kiro.GetAwaiter().GetResult();

    public ThemeDatabase? Themes => _themes.GetAwaiter().GetResult();

    public PortraitDatabase? Portraits => _portraits.GetAwaiter().GetResult();

    public CountryDatabase? Countries => _countries.GetAwaiter().GetResult();

    public BoardRulesDatabase? Rules => _rules.GetAwaiter().GetResult();

    public AchievementDatabase? Achievements => _achievements.GetAwaiter().GetResult();

    /// <summary>
    /// Loads the synthesised sounds into the backend (main thread, where the backend lives) and lets the samples go;
    /// a second call synthesises them again. Throws what the synthesis threw.
    /// </summary>
    public GameSoundSet TakeSounds(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var pending = _sounds ?? Task.FromResult(GameSoundSet.Synthesize());
        _sounds = null;
        return GameSoundSet.Load(backend, pending.GetAwaiter().GetResult());
    }

    /// <summary>Parallel search tasks whose storage is made ahead of play (one per first move of a position).</summary>
    public const int SearchTasks = 32;

    /// <summary>
    /// Makes the search's storage for <see cref="SearchTasks"/> tasks with the limits of <paramref name="config"/> on a
    /// worker thread, then collects twice, so that the storage lies in the oldest generation before play and no
    /// collection during play has to copy it. Give a copy of the configuration: the worker reads it.
    /// </summary>
    public static Task ReserveSearchStorage(EvaluatorConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Task.Run(() =>
        {
            CheckersEvaluator.ReserveSearchStorage(config, SearchTasks);
            GC.Collect();
            GC.Collect();
        });
    }

    private static Task<T?> Read<T>(string what, Func<T> load) where T : class => Task.Run(() =>
    {
        try
        {
            return load();
        }
        catch (Exception e)
        {
            Log.Error($"Could not read {what}: {e.Message}");
            return null;
        }
    });
}
