using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// The shop tab of the three global upgrades: tap earnings, the speed multiplier and the earnings
/// multiplier, one tile each. A tap on a tile buys its next step from the level manager.
/// </summary>
public sealed class BottomBarSystemTabPanel : BottomBarTabPanel
{
    private static readonly IReadOnlyList<string> ALL_IDS = [LevelProgress.TAP_EARNING, LevelProgress.SPEED_MULTIPLIER, LevelProgress.EARNINGS_MULTIPLIER];

    /// <summary>The three tiles side by side, centred on the tab.</summary>
    private static readonly Row TILES = new(3, SystemTileUI.WIDTH, 25);

    private readonly SystemTileUI _tapTileUI;

    private readonly SystemTileUI _speedUpgradeTileUI;

    private readonly SystemTileUI _earningUpgradeTileUI;

    private BottomBarSystemTabPanel(SystemTileUI tap, SystemTileUI speed, SystemTileUI earning)
    {
        _tapTileUI = tap;
        _speedUpgradeTileUI = speed;
        _earningUpgradeTileUI = earning;
    }

    public override BottomBarTab Tab => BottomBarTab.System;

    /// <summary>The level progress whose global upgrades the tab sells.</summary>
    public LevelProgress Progress => Session.Level;

    /// <summary>Shows on the named tiles the next step of their upgrades; an empty list means all three.</summary>
    public void RefreshMainProperties(IReadOnlyList<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var list = ids.Count == 0 ? ALL_IDS : ids;
        for (var i = 0; i < list.Count; i++)
        {
            var id = list[i];
            var next = Progress.GetUpgradeProperty(id);
            var price = Progress.GetLockDetailsForUpgrade(id);
            var current = Progress.Upgrades.Find(id) ?? throw new InvalidOperationException($"The global upgrade \"{id}\" has no current step.");
            if (TileFor(id) is { } tile)
            {
                // At the ladder's top the tile names no level to buy: it says "MAX", as its value does.
                var subTitle = UpgradeTrack.IsOnSale(next)
                    ? string.Format(CultureInfo.InvariantCulture, "Level {0}", next.Index)
                    : StepText.MAX;
                tile.MViewModel = new SystemTileUI.ViewModel(subTitle, price, next, current.Value);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        foreach (var tile in new[] { _speedUpgradeTileUI, _earningUpgradeTileUI, _tapTileUI })
        {
            tile.Clicked += UpgradeTileUIOnClicked;
        }

        RefreshMainProperties([]);
    }

    // The tab listens only while it shows; it catches up on nothing when it shows again, since
    // every purchase goes through it.
    protected override void OnActivate() => Progress.PropertyUpgraded += BallSystemOnPropertyUpgraded;

    protected override void OnDeactivate() => Progress.PropertyUpgraded -= BallSystemOnPropertyUpgraded;

    internal SystemTileUI TapTile => _tapTileUI;

    internal SystemTileUI SpeedTile => _speedUpgradeTileUI;

    internal SystemTileUI EarningTile => _earningUpgradeTileUI;

    /// <summary>
    /// Makes the tab under <paramref name="bar"/>, its centre <paramref name="at"/> from the bar's and
    /// of <paramref name="size"/>, with its three tiles in a row <paramref name="tilesY"/> above its centre.
    /// </summary>
    public static BottomBarSystemTabPanel Create(SceneObject bar, Vector3 at, Vector2 size, float tilesY, GameSession session, ShopLooks looks)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var obj = bar.CreateChild("Upgrades Panel");
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new Widget { Size = size, BlocksPointer = false });
        var tap = SystemTileUI.Create(obj, "Tap Tile", new Vector3(TILES.CentreOf(0), tilesY, 0), session, looks);
        var speed = SystemTileUI.Create(obj, "Speed Tile", new Vector3(TILES.CentreOf(1), tilesY, 0), session, looks);
        var earning = SystemTileUI.Create(obj, "Earnings Tile", new Vector3(TILES.CentreOf(2), tilesY, 0), session, looks);
        return obj.AddComponent(new BottomBarSystemTabPanel(tap, speed, earning) { Session = session });
    }

    private SystemTileUI? TileFor(string id) => id switch
    {
        LevelProgress.TAP_EARNING => _tapTileUI,
        LevelProgress.SPEED_MULTIPLIER => _speedUpgradeTileUI,
        LevelProgress.EARNINGS_MULTIPLIER => _earningUpgradeTileUI,
        _ => null,
    };

    private void UpgradeTileUIOnClicked(SimpleBtn btn)
    {
        var model = ((SystemTileUI)btn).MViewModel;
        Session.BuyGlobalStep(model.SystemProperty, model.LockDetails);
    }

    // Any global upgrade changes what the tiles offer; all three are rebuilt.
    private void BallSystemOnPropertyUpgraded(Model.ISystemProperty property) => RefreshMainProperties([]);
}
