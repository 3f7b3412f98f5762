using System.Numerics;
using System.Text;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Game.Field;
using Strikefield.Game.Foundation;
using Strikefield.Game.Sound;

namespace Strikefield.Game.Play;

/// <summary>The level flow and coin earning: building levels, counting strikes and paying for them.</summary>
public sealed partial class LevelManager
{
    /// <summary>A level's total when the health table has too few entries to extrapolate from.</summary>
    private const int FALLBACK_LEVEL_HEALTH = 10000;

    private const float LEVEL_HEALTH_GROWTH = 1.25f;

    /// <summary>The level in play, kept with each frame's commit (<see cref="LevelInPlay"/>).</summary>
    internal const string LEVEL_IN_PLAY_KEY = "Level_InPlay";

    /// <summary>The targets of the current level as it was built, in layout order; struck-down ones stay in their place.</summary>
    private readonly List<Target> _levelTargets = new();

    /// <summary>Kept between frames, so that storing the level allocates only its text.</summary>
    private readonly List<int> _remainingHealths = new();

    private readonly StringBuilder _levelInPlayText = new();

    /// <summary>The index of the current level's layout in <see cref="LevelEnvironments"/>.</summary>
    private int _layout;

    /// <summary>A strike changed the level since it was last stored.</summary>
    private bool _levelInPlayChanged;

    /// <summary>True while a tap's hit runs, so that its pay is counted as a tap's.</summary>
    private bool _tapping;

    /// <summary>The live copy of the current level's template; none until the first level is built.</summary>
    public LevelEnvironment? CurrentLevelEnvironment { get; private set; }

    public int TargetHealth { get; private set; }

    public int CollectedHealth { get; private set; }

    public float LevelProgress => (float)CollectedHealth / (float)TargetHealth;

    public bool CurrentLevelCompleted => LevelProgress >= 1.0f;

    /// <summary>Advances to the next level if the current one is complete; otherwise nothing happens. Pays nothing.</summary>
    public void CompleteLevel()
    {
        if ((float)CollectedHealth / (float)TargetHealth < 1.0f)
        {
            return;
        }

        // The count stops short of the largest integer, where the next level's number would overflow.
        Progress.CompletedLevel = Math.Min(Progress.CompletedLevel, Strikefield.Game.Level.LevelProgress.LAST_LEVEL_COUNT - 1) + 1;
        Runtime.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} completed", Progress.CompletedLevel));
        Session.Statistics.RecordLevelCompleted(Progress.CompletedLevel + 1);
        CollectedHealth = 0;
        LoadLevel();
    }

    /// <summary>The index in the template list of the current level's layout.</summary>
    public int CurrentLayout => _layout;

    /// <summary>
    /// The level in play goes on where the last run left it, when the save kept it whole. A game
    /// that goes on from a save spreads its balls over the free field rather than let them all out
    /// of the spawn in one heap; a new game's first balls start at the spawn.
    /// </summary>
    protected override void OnFirstFrame()
    {
        var stored = StartsAfresh ? null : StoredLevelInPlay();
        BuildLevel(stored);
        if ((stored is not null || Progress.CompletedLevel > 0) && BallSystem is { } balls && CurrentLevelEnvironment is { } environment)
        {
            BallSpread.Spread(balls.Balls, environment.Targets, Field, Runtime.Random);
        }
    }

    /// <summary>Builds the current level: its template copy, its total health spread over its targets.</summary>
    internal void LoadLevel() => BuildLevel(null);

    /// <summary>
    /// Builds the current level, fresh or, given <paramref name="stored"/>, as the save kept it: the
    /// same layout, each target with its remaining health (the struck-down ones gone) and the health
    /// collected so far. Either way the level is then stored as it stands.
    /// </summary>
    private void BuildLevel(LevelInPlay? stored)
    {
        CurrentLevelEnvironment?.Owner.Destroy();

        var completed = Progress.CompletedLevel;
        int layout;
        Template<LevelEnvironment> template;
        if (stored is not null)
        {
            layout = stored.Layout;
            template = LevelEnvironments[layout];
        }
        else if (completed < LevelEnvironments.Count)
        {
            layout = completed;
            template = LevelEnvironments[completed];
        }
        else
        {
            template = LevelEnvironments.GetRandom(Session.Random, out layout);
        }

        var environment = Scene.Instantiate(template);
        CurrentLevelEnvironment = environment;
        var health = stored?.Total ?? GetTotalTargetHealthForLevel(completed + 1);
        environment.TargetUIProvider = TargetUIProvider;
        _levelTargets.Clear();
        _levelTargets.AddRange(environment.Targets);
        if (stored is null)
        {
            environment.TotalTargetHealth = health;
        }
        else
        {
            environment.RestoreHealths(health, stored.Healths);
        }

        // The blocks appear where balls are flying; a ball caught inside them must be let out first.
        if (BallSystem is { } balls)
        {
            BallClearance.Clear(balls.Balls, environment.Targets, Field);
        }

        TargetHealth = health;
        CollectedHealth = stored?.Collected ?? 0;
        _layout = layout;
        foreach (var target in environment.Targets)
        {
            target.Damaged += TargetOnDamaged;
            target.Clicked += TargetOnClicked;
        }

        StoreLevelInPlay();
    }

    /// <summary>
    /// The stored level in play, when it is the current level count's and fits the content; none
    /// otherwise. A record that does not fit is kept aside with one warning, and the level is built
    /// as if nothing had been stored.
    /// </summary>
    private LevelInPlay? StoredLevelInPlay()
    {
        if (!Session.Prefs.HasKey(LEVEL_IN_PLAY_KEY))
        {
            return null;
        }

        var text = Session.Prefs.GetString(LEVEL_IN_PLAY_KEY, "");
        var completed = Progress.CompletedLevel;
        var record = LevelInPlay.Parse(text);
        var misfit = record is null
            ? "it is not a level record"
            : record.Misfit(completed, LevelEnvironments.Count, i => LevelEnvironments[i].Prototype.Targets.Count(), GetTotalTargetHealthForLevel(completed + 1));
        if (misfit is null)
        {
            return record;
        }

        var aside = Session.Prefs.KeepAside(LEVEL_IN_PLAY_KEY, text);
        Runtime.Log.Warning($"The stored level in play under \"{LEVEL_IN_PLAY_KEY}\" cannot be played again ({misfit}); the level starts afresh, and the stored text is kept under \"{aside}\".");
        return null;
    }

    /// <summary>Writes the level as it stands; the frame's commit makes it durable with everything else.</summary>
    private void StoreLevelInPlay()
    {
        _levelInPlayChanged = false;
        _remainingHealths.Clear();
        foreach (var target in _levelTargets)
        {
            _remainingHealths.Add(target.IsLeaving ? LevelInPlay.GONE : target.Health);
        }

        LevelInPlay.Append(_levelInPlayText, Progress.CompletedLevel, _layout, TargetHealth, CollectedHealth, _remainingHealths);
        Session.Prefs.SetString(LEVEL_IN_PLAY_KEY, _levelInPlayText.ToString());
    }

    /// <summary>
    /// Stores the level once in a frame that struck it: strikes come from the physics steps and the
    /// pointer, both of which run before the frame's updates.
    /// </summary>
    private void StoreLevelInPlayIfStruck()
    {
        if (_levelInPlayChanged && CurrentLevelEnvironment is not null)
        {
            StoreLevelInPlay();
        }
    }

    /// <summary>
    /// Total health of level <paramref name="lvl"/> (from 1): the table's entry, or beyond the table its
    /// last entry plus 1.25^k times the last step. A total past the 32-bit range stops at the largest one.
    /// </summary>
    internal int GetTotalTargetHealthForLevel(int lvl)
    {
        var table = TargetTotalHealthForLevels;
        var n = table.Count;
        if (n >= lvl)
        {
            return table[lvl - 1];
        }

        if (n < 2)
        {
            return FALLBACK_LEVEL_HEALTH;
        }

        var last = table[n - 1];
        var step = last - table[n - 2];
        var growth = MathF.Pow(LEVEL_HEALTH_GROWTH, lvl - n);
        var extra = growth * step;
        if (!float.IsFinite(extra) || MathF.Abs(extra) >= int.MaxValue)
        {
            return extra > 0 ? int.MaxValue : int.MinValue;
        }

        return (int)Math.Clamp((long)last + (int)extra, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Counts the strike toward the level and pays damage × earnings multiplier × the permanent Strike
    /// Pay, rounded half to even.
    /// The strike is heard at the band of the health the block had when it was struck, as its tint
    /// showed it; the block's fall and the level's end are heard once, by the strike that made them.
    /// </summary>
    internal void TargetOnDamaged(Target target, int dmg, Vector2 point)
    {
        var wasCompleted = CurrentLevelCompleted;
        var sounds = Session.Sounds;
        sounds.Strike(HealthBand.Of(target.Health + dmg));
        if (target.Health <= 0)
        {
            sounds.Emit(SoundCue.BlockBroken);
        }

        CollectedHealth += dmg;
        if (!wasCompleted && CurrentLevelCompleted)
        {
            sounds.Emit(SoundCue.LevelCleared);
        }

        _levelInPlayChanged = true;
        // The permanent Strike Pay multiplies last; at its first step it is exactly 1, and the pay is as ever.
        var product = Progress.CurrentTotalEarningsMultiplier * (float)dmg * Session.Runs.StrikePayMultiplier;
        var coins = (int)Math.Clamp(Math.Round((double)product, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        // A full wallet takes less than the strike pays, or nothing: the player is shown, and the
        // statistics count, only the coins that reached the wallet.
        var credited = Session.Wallet.AddCoins(coins);
        Session.Statistics.RecordStrike(credited, _tapping, broke: target.Health <= 0);
        Progress.RaiseEarned(target, credited, point);
    }

    /// <summary>Strikes a pressed target with the tap earning at the world point under the pointer.</summary>
    internal void TargetOnClicked(Target target)
    {
        var damage = Progress.TapEarning;
        var screen = Runtime.Pointer.Position;
        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera to find the tapped point.");
        var world = camera.ScreenToWorld(new Vector3(screen, 0));
        // The strike's pay is counted as a tap's while the hit runs; a ball's contact never sets it.
        _tapping = true;
        try
        {
            target.Hit(damage, new Vector2(world.X, world.Y));
        }
        finally
        {
            _tapping = false;
        }

        Progress.RaiseTargetClicked(target);
    }
}
