namespace Strikefield.Game.Settings;

/// <summary>
/// The player's settings: how the game looks, sounds and paces itself. They are not part of the save,
/// so a reset, an import or another machine's save leaves them as the player chose. Immutable: a
/// change makes a new value (<c>settings with { Muted = true }</c>) handed to <see cref="SettingsState.Change(GameSettings)"/>.
/// Each is declared, with its default, its range and its name in the file, in <see cref="SettingsCatalog"/>.
/// </summary>
public sealed record GameSettings
{
    /// <summary>What a new player gets, and what a damaged settings file falls back to.</summary>
    public static GameSettings Defaults { get; } = new();

    /// <summary>The effects' loudness, from 0 (silent) to 1 (full).</summary>
    public float Volume { get; init; } = SettingsCatalog.Volume.Default;

    /// <summary>No sound at all, whatever the volume; the volume is kept for when it is unmuted.</summary>
    public bool Muted { get; init; } = SettingsCatalog.Mute.Default;

    /// <summary>No swelling or pulsing panels, short fades, fewer and slower particles, coin texts that stay still.</summary>
    public bool ReducedMotion { get; init; } = SettingsCatalog.ReducedMotion.Default;

    /// <summary>The health tints from the palette that stays apart under the common colour-vision deficiencies.</summary>
    public bool ColorBlindPalette { get; init; } = SettingsCatalog.ColorBlindPalette.Default;

    /// <summary>How every number display and price is written.</summary>
    public NumberNotation Notation { get; init; } = SettingsCatalog.Notation.Default;

    /// <summary>The window covers its monitor without a border.</summary>
    public bool FullScreen { get; init; } = SettingsCatalog.FullScreen.Default;

    /// <summary>How many frames a second the window runs at most.</summary>
    public FrameCap FrameCap { get; init; } = SettingsCatalog.FrameCap.Default;

    /// <summary>The floating "+N" coin texts over struck blocks.</summary>
    public bool CoinTexts { get; init; } = SettingsCatalog.CoinTexts.Default;

    /// <summary>A cleared level goes on to the next by itself after a short visible moment, as the level-complete button does.</summary>
    public bool AutoAdvance { get; init; } = SettingsCatalog.AutoAdvance.Default;

    /// <summary>A start after a time away offers the offline reward for it; off, the game earns nothing while it is closed.</summary>
    public bool EarningsWhileAway { get; init; } = SettingsCatalog.EarningsWhileAway.Default;
}
