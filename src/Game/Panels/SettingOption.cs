using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>One control of the settings panel.</summary>
/// <param name="Name">Its name; its button's object is called "<c>Name</c> Button".</param>
/// <param name="Text">What its face says under the given settings.</param>
/// <param name="IsLit">Whether it is lit under the given settings: a switch that is on, the choice in force, a step that can still be taken.</param>
/// <param name="Press">The settings a press makes of the given ones.</param>
public sealed record SettingOption(string Name, Func<GameSettings, string> Text, Func<GameSettings, bool> IsLit, Func<GameSettings, GameSettings> Press);
