using Strikefield.Engine.Objects;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Shop;

/// <summary>
/// The shop tab of the ball groups: one tile per catalogue entry. A tap on a locked tile buys the
/// group's unlock; a tap on an unlocked tile opens the upgrade pop-over for that group, or closes
/// it when it already serves the group.
/// </summary>
public sealed class BottomBarBallsTabPanel : BottomBarTabPanel
{
    /// <summary>Editor data: the tile template, the container the tiles live under, and the upgrade pop-over.</summary>
    internal Template<BallTileUI>? _ballTemplate;

    internal SceneObject? _content;

    internal BallUpgradePopOverPanel? _ballPopOverPanel;

    public override BottomBarTab Tab => BottomBarTab.Fruits;

    /// <summary>The ball system of the scene, whose groups the tiles show.</summary>
    public required BallSystem BallSystem { get; init; }

    private BallUpgradePopOverPanel PopOver => _ballPopOverPanel
        ?? throw new InvalidOperationException($"'{Owner.Name}' has no upgrade pop-over.");

    // One tile per catalogue entry, made once: the catalogue does not change while the game runs.
    protected override void OnFirstFrame()
    {
        var template = _ballTemplate ?? throw new InvalidOperationException($"'{Owner.Name}' has no ball tile template.");
        var system = BallSystem;
        foreach (var entry in Session.Balls)
        {
            var tile = Scene.Instantiate(template, _content ?? Owner);
            var locked = system.IsBallGroupLocked(entry.groupId, out _);
            tile.MViewModel = new BallTileUI.ViewModel(entry, locked);
            tile.Clicked += BallTileUIOnClicked;
        }
    }

    protected override void OnDeactivate()
    {
        var popOver = _ballPopOverPanel;
        if (popOver is null || !popOver.IsAlive || !popOver.Showing)
        {
            return;
        }

        // A pop-over that goes out of sight with this tab could not play its closing animation, and
        // would be left half closed when the tab comes back: it closes at once instead.
        popOver.Hide(StaysInSight(popOver.Owner), null);
    }

    private void BallTileUIOnClicked(BallTileUI tile)
    {
        var ball = tile.MViewModel.Ball;
        var groupId = ball.groupId;
        var popOver = PopOver;
        var system = BallSystem;

        // A tap on the tile of the group the pop-over serves closes it, once it is fully open.
        if (popOver.CurrentShowState == ShowState.Show && popOver.Ball?.groupId == groupId)
        {
            popOver.Hide(true, null);
            return;
        }

        // The price comes from the tile's ball: it is the same catalogue entry.
        if (system.IsBallGroupLocked(groupId, out _))
        {
            if (popOver.CurrentShowState == ShowState.Show)
            {
                popOver.Hide(true, null);
                return;
            }

            // The session sells the unlock at the catalogue's price, the one the tile shows; one
            // offered only for a video is not sold, as there is no video service.
            if (Session.UnlockGroup(groupId))
            {
                tile.MViewModel = new BallTileUI.ViewModel(ball, system.IsBallGroupLocked(groupId, out _));
            }

            return;
        }

        popOver.Ball = ball;
        popOver.PopOverPointX = tile.Transform.Position.X;
        // Opening, open or closing: the pop-over now serves this group without starting over.
        if (!popOver.Showing)
        {
            popOver.Show(true, null);
        }
    }

    // Whether the object will still be drawn once this tab's own flag is off: every object above it is switched on.
    private static bool StaysInSight(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
