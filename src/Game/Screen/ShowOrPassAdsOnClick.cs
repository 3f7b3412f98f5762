using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Screen;

/// <summary>
/// A hook for an advert service on anything that takes clicks: a click would show an advert, or pass
/// when none is due. The game has no advert service, so a click does nothing here.
/// </summary>
public sealed class ShowOrPassAdsOnClick : Component, IPointerClickHandler
{
    public void OnPointerClick()
    {
    }
}
