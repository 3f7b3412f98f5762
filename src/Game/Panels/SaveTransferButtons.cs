using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Panels;

/// <summary>
/// What a panel's Export and Import buttons do with the session's save transfer, and the line that
/// answers them. An import asks twice: the first press shows what the file would replace, the second
/// (if the file is sound) imports it. Any panel that offers the two buttons holds one of these, so
/// the save moves the same way from each.
/// </summary>
public sealed class SaveTransferButtons(GameSession session, TextWidget? message)
{
    public const string NO_TRANSFER = "Export and import are not available here.";

    private bool _importAsked;

    /// <summary>The answer shown last, for the player and for tests.</summary>
    public string Message => message?.Text ?? "";

    /// <summary>A panel that opens starts afresh: no import half asked, and the line says whether the buttons can work here.</summary>
    public void Reset()
    {
        _importAsked = false;
        SetMessage(session.SaveTransfer is null ? NO_TRANSFER : "");
    }

    public void Export()
    {
        _importAsked = false;
        SetMessage(session.SaveTransfer?.Export() ?? NO_TRANSFER);
    }

    public void Import()
    {
        if (session.SaveTransfer is not { } transfer)
        {
            SetMessage(NO_TRANSFER);
            return;
        }

        if (!_importAsked)
        {
            var preview = transfer.PreviewImport(out var canImport);
            _importAsked = canImport;
            SetMessage(canImport ? preview + " Press Import again to replace your save." : preview);
            return;
        }

        _importAsked = false;
        SetMessage(transfer.Import());
    }

    private void SetMessage(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
    }
}
