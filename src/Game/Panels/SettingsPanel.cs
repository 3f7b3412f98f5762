using Strikefield.Engine.UI;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>
/// The player's settings, a row each (<see cref="SettingControls.Rows"/>), with the list of keys and
/// the save's Export and Import. A press changes the session's settings; every control shows the
/// settings in force, whoever changed them (a key, another panel, the host).
/// </summary>
public sealed partial class SettingsPanel : SaveTransferPanel
{
    /// <summary>Every control, in the order of the rows the scene lays out on the card.</summary>
    private readonly List<SettingButton> _controls = new();

    /// <summary>The volume's figure and bar between its "-" and "+", laid out with the volume's row.</summary>
    private TextWidget? _volumeTxt;

    private SliderWidget? _volumeBar;

    public IReadOnlyList<SettingButton> Controls => _controls;

    /// <summary>Takes a control the rows made on the card into the panel's list, in the order of the rows.</summary>
    internal void Add(SettingButton control) => _controls.Add(control);

    /// <summary>Shows the volume on the figure and the bar the volume's row made.</summary>
    internal void ShowVolumeOn(TextWidget figure, SliderWidget bar)
    {
        _volumeTxt = figure;
        _volumeBar = bar;
    }

    public override void Show(bool animate, Action? completed)
    {
        ShowSettings(Session.Settings.Current);
        base.Show(animate, completed);
    }

    /// <summary>A control's press: its option's change of the settings, while the panel takes presses.</summary>
    public void Press(SettingOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (AcceptsPresses)
        {
            Session.Settings.Change(option.Press);
        }
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        Session.Settings.Changed += SettingsOnChanged;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        Session.Settings.Changed -= SettingsOnChanged;
    }

    private void SettingsOnChanged(GameSettings settings) => ShowSettings(settings);

    private void ShowSettings(GameSettings settings)
    {
        foreach (var control in _controls)
        {
            control.Show(settings);
        }

        if (_volumeTxt is not null)
        {
            _volumeTxt.Text = SettingControls.VolumeText(settings);
        }

        if (_volumeBar is not null)
        {
            _volumeBar.NormalizedValue = settings.Volume;
            _volumeBar.FillColor = settings.Muted ? _mutedColor : _volumeColor;
        }
    }
}
