using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>
/// A hook for an advert service on a button: it would switch the button off while no advert is
/// ready. The game has no advert service, so the button keeps the state the scene gives it.
/// </summary>
/// <remarks>
/// It runs nothing per frame: with no service there is nothing to check, and a frame hook that does
/// nothing would still cost a call every frame.
/// </remarks>
public sealed class DisableButtonIfNoAds : Component
{
    private ButtonWidget? _button;

    /// <summary>The button widget on the same object, found at creation.</summary>
    public ButtonWidget? Button => _button;

    protected override void OnCreate() => _button = GetComponent<ButtonWidget>();
}
