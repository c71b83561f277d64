/*
 * Holds the start-up scene's object names as paths composed from one another, so a renamed parent
 * carries over to its children; ZantrelLogo.Start finds its objects by them.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Startup;

/// <summary>The start-up scene's objects below <see cref="ZantrelLogo"/>; the start-up content builds them with these names.</summary>
public static class StartupNames
{
    public const string SceneName = Session.GameManager.StartUpSceneName;
    public const string Root = "ZantrelLogo";
    public const string Logo = "Logo";
    public const string LoadingText = "LoadingText";
    public const string LoadingBar = LoadingText + "/BarBG/FillBar";
    public const string TermsPopUp = "TermsPopUp";
    public const string AgreeButton = TermsPopUp + "/TermsPanel/AgreeButton";

    /// <summary>
    /// Mirrors what ZantrelLogo.Start fetches, so the two must change together: four objects by
    /// path, and the fader, which Start finds by component type instead.
    /// </summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<ZantrelLogo>(LoadingText),
        NameLookup.Below<ZantrelLogo>(LoadingBar).With<Image>(),
        NameLookup.Below<ZantrelLogo>(TermsPopUp),
        NameLookup.Below<ZantrelLogo>(AgreeButton).With<Button>(),
        NameLookup.Descendant<ZantrelLogo>("Fader").With<Fader>(),
    ];
}
