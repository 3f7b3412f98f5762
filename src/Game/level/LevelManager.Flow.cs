using System.Numerics;
using Engine.Cameras;
using Engine.Objects;
using Foundation;

namespace Game;

/// <summary>The level flow and coin earning: building levels, counting strikes and paying for them.</summary>
public sealed partial class LevelManager
{
    /// <summary>A level's total when the health table has too few entries to extrapolate from.</summary>
    private const int FALLBACK_LEVEL_HEALTH = 10000;

    private const float LEVEL_HEALTH_GROWTH = 1.25f;

    /// <summary>Templates of levels 1, 2, … in order, scene data.</summary>
    internal List<Template<LevelEnvironment>> _levelEnvironments = new();

    /// <summary>Total target health of levels 1, 2, … in order, scene data.</summary>
    internal List<int> _targetTotalHealthForLevels = new();

    /// <summary>Raised after a tap on a target has been dealt.</summary>
    public static event Action<Target>? TargetClicked;

    /// <summary>Raised after each strike's coins have been added to the wallet, with the world point of the strike.</summary>
    public static event Action<Target, int, Vector2>? EarnedCoinsByTargetDamage;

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
        CompletedLevel = Math.Min(CompletedLevel, LAST_LEVEL_COUNT - 1) + 1;
        CollectedHealth = 0;
        LoadLevel();
    }

    protected override void OnFirstFrame() => LoadLevel();

    /// <summary>Builds the current level: its template copy, its total health spread over its targets.</summary>
    internal void LoadLevel()
    {
        CurrentLevelEnvironment?.Owner.Destroy();

        var completed = CompletedLevel;
        var template = completed < _levelEnvironments.Count ? _levelEnvironments[completed] : _levelEnvironments.GetRandom();
        var environment = Scene.Instantiate(template);
        CurrentLevelEnvironment = environment;
        var health = GetTotalTargetHealthForLevel(completed + 1);
        environment.TargetUIProvider = UIManager.Instance?.GamePlayPanel;
        environment.TotalTargetHealth = health;
        TargetHealth = health;
        CollectedHealth = 0;
        foreach (var target in environment.Targets)
        {
            target.Damaged += TargetOnDamaged;
            target.Clicked += TargetOnClicked;
        }
    }

    /// <summary>
    /// Total health of level <paramref name="lvl"/> (from 1): the table's entry, or beyond the table its
    /// last entry plus 1.25^k times the last step. A total past the 32-bit range stops at the largest one.
    /// </summary>
    internal int GetTotalTargetHealthForLevel(int lvl)
    {
        var table = _targetTotalHealthForLevels;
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

    /// <summary>Counts the strike toward the level and pays damage × earnings multiplier, rounded half to even.</summary>
    internal void TargetOnDamaged(Target target, int dmg, Vector2 point)
    {
        CollectedHealth += dmg;
        var product = CurrentTotalEarningsMultiplexer * (float)dmg;
        var coins = (int)Math.Clamp(Math.Round((double)product, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        ResourceManager.AddCoins(coins);
        EarnedCoinsByTargetDamage?.Invoke(target, coins, point);
    }

    /// <summary>Strikes a pressed target with the tap earning at the world point under the pointer.</summary>
    internal void TargetOnClicked(Target target)
    {
        var damage = TapEarning;
        var screen = Runtime.Pointer.Position;
        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera to find the tapped point.");
        var world = camera.ScreenToWorld(new Vector3(screen, 0));
        target.Hit(damage, new Vector2(world.X, world.Y));
        TargetClicked?.Invoke(target);
    }
}
