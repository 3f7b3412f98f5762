namespace Strikefield.Game.Field;

/// <summary>Lends health labels to targets and takes them back; it creates and destroys them.</summary>
public interface ITargetUIProvider
{
    /// <summary>A live label ready to be shown; the target sets the label's target and number itself.</summary>
    TargetUI GetTargetUI();

    /// <summary>Takes back a label its target no longer needs.</summary>
    void ReturnTargetUI(TargetUI ui);
}
