using Strikefield.Engine.Input;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Screen;

/// <summary>
/// The game's keys on the main screen. A key does what a click could do at that moment and nothing
/// more: a tab key presses its tab head only when a click would reach it, the back key goes through
/// a button that is shown. The keys of the window itself (full screen, the frame overlay) are the host's.
/// </summary>
public sealed class Hotkeys : Component, IKeyPressHandler
{
    /// <summary>The game whose settings the mute key changes.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the shop's tab heads, in the order of their number keys.</summary>
    internal IReadOnlyList<ButtonWidget> _tabButtons = [];

    /// <summary>Editor data: the top bar's statistics button and the panel it opens.</summary>
    internal ButtonWidget? _statisticsButton;

    internal ShowHideable? _statisticsPanel;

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
                ToggleStatistics();
                break;

            // "S", the settings panel, joins here: StrikefieldGame.ToggleSettingsPanel.
        }
    }

    private void PressTab(int index)
    {
        if (index < _tabButtons.Count)
        {
            ShownButton.TryClick(_tabButtons[index]);
        }
    }

    // Open, the panel covers its own top-bar button: the key then closes it as its close button does.
    private void ToggleStatistics()
    {
        if (_statisticsPanel is { IsUp: true } panel)
        {
            panel.Back();
            return;
        }

        ShownButton.TryClick(_statisticsButton);
    }
}
