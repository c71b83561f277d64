namespace Zantrel.Game.Menus;

/// <summary>
/// The single pop-up screen of a scene. A screen whose object carries one is stacked over the current full
/// screen instead of replacing it. The pop-up kinds it hosts build on this class.
/// </summary>
public class PopUpMenu : MenuScreen
{
    /// <summary>Whether a pop-up is showing now.</summary>
    public virtual bool IsPopUpActive => GameObject.ActiveSelf;
}
