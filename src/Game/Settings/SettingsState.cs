namespace Strikefield.Game.Settings;

/// <summary>
/// The settings in force for one running game, and the news of their changes. The host makes it
/// (loading what the player chose before) and keeps it across a game started again on an imported
/// save; whoever shows or applies a setting reads <see cref="Current"/> and listens to <see cref="Changed"/>.
/// </summary>
public sealed class SettingsState(GameSettings initial)
{
    public SettingsState()
        : this(GameSettings.Defaults)
    {
    }

    public GameSettings Current { get; private set; } = initial;

    /// <summary>Raised after <see cref="Current"/> took a new value, with that value.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Puts <paramref name="next"/> in force and tells the listeners; the same value again tells nobody.</summary>
    public void Change(GameSettings next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next == Current)
        {
            return;
        }

        Current = next;
        Changed?.Invoke(next);
    }

    /// <summary>Changes the settings by <paramref name="edit"/> of the current ones.</summary>
    public void Change(Func<GameSettings, GameSettings> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        Change(edit(Current));
    }
}
