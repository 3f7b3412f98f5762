using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// The game's keys on the main screen. A key does what a click could do at that moment and nothing
/// more: a tab key presses its tab head only when a click would reach it, the back key goes through
/// a button that is shown. The keys of the window itself (full screen, the frame overlay) are the host's.
/// </summary>
public sealed class Hotkeys : Component, IKeyPressHandler
{
    /// <summary>The game whose settings the mute key changes.</summary>
    public required GameSession Session { get; init; }

    /// <summary>The shop's tab heads, in the order of their number keys.</summary>
    public required IReadOnlyList<ButtonWidget> TabButtons { get; init; }

    /// <summary>The top bar's statistics button and the panel it opens.</summary>
    public required ButtonWidget StatisticsButton { get; init; }

    public required ShowHideable StatisticsPanel { get; init; }

    /// <summary>The top bar's gear and the settings panel it opens.</summary>
    public required ButtonWidget SettingsButton { get; init; }

    public required ShowHideable SettingsPanel { get; init; }

    public void OnKeyPress(string key)
    {
        switch (key)
        {
            case "ONE":
                PressTab(0);
                break;
            case "TWO":
                PressTab(1);
                break;
            case "P":
            case "SPACE":
                Runtime.Clock.IsPaused = !Runtime.Clock.IsPaused;
                break;
            case "ESCAPE":
                PanelCloser.CloseTopmost(Scene);
                break;
            case "M":
                Session.Settings.Change(s => s with { Muted = !s.Muted });
                break;
            case "T":
                TogglePanel(StatisticsPanel, StatisticsButton);
                break;
            case "S":
                TogglePanel(SettingsPanel, SettingsButton);
                break;
        }
    }

    private void PressTab(int index)
    {
        if (index < TabButtons.Count)
        {
            ShownButton.TryClick(TabButtons[index]);
        }
    }

    // Open, a panel covers its own top-bar button: the key then closes it as its close button does.
    private static void TogglePanel(ShowHideable? panel, ButtonWidget? opener)
    {
        if (panel is { IsUp: true })
        {
            panel.Back();
            return;
        }

        ShownButton.TryClick(opener);
    }
}
