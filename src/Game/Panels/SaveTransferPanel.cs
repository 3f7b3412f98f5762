using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Panels;

/// <summary>
/// A panel that carries the save's Export and Import buttons (<see cref="SaveTransferButtons"/>):
/// their presses while it takes presses, their answer in its message line, and a fresh start of the
/// import's two presses each time it opens.
/// </summary>
public abstract partial class SaveTransferPanel : ShowHideable
{
    private SaveTransferButtons? _transfer;

    public required GameSession Session { get; init; }

    /// <summary>The export's or import's answer shown last, for the player and for tests.</summary>
    public string Message => Transfer.Message;

    private SaveTransferButtons Transfer => _transfer ??= new SaveTransferButtons(Session, _message);

    public override void Show(bool animate, Action? completed)
    {
        Transfer.Reset();
        base.Show(animate, completed);
    }

    public void OnClickExport()
    {
        if (AcceptsPresses)
        {
            Transfer.Export();
        }
    }

    public void OnClickImport()
    {
        if (AcceptsPresses)
        {
            Transfer.Import();
        }
    }
}
