/*
 * Holds the object names and slash-separated paths by which MissionHUD.Awake finds its parts,
 * together with a table of those same lookups and the component expected at each.
 */
using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>The mission's part of the HUD and its parts, below the <see cref="MissionHUD"/>'s own object.</summary>
public static class MissionHudNames
{
    public const string MissionHud = "MissionHUD";
    public const string Description = "Description";
    public const string DescriptionText = "Text";
    public const string Bar = "Bar";
    public const string Positive = "Positive";
    public const string Negative = "Negative";
    public const string Badge = "Badge";
    public const string CompletedText = "MissionCompletedText";

    /// <summary>
    /// Paths are built from the single names, so renaming a part changes its path too; this one
    /// gives "Description/Text".
    /// </summary>
    public const string DescriptionTextPath = Description + "/" + DescriptionText;
    public const string PositivePath = Bar + "/" + Positive;
    public const string NegativePath = Bar + "/" + Negative;
    public const string CompletedTextPath = Badge + "/" + CompletedText;

    /// <summary>
    /// Mirrors the seven lookups in MissionHUD.Awake, including the Text or Image type fetched
    /// there, so a change to either place needs the same change in the other.
    /// </summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<MissionHUD>(Description),
        NameLookup.Below<MissionHUD>(DescriptionTextPath).With<Text>(),
        NameLookup.Below<MissionHUD>(Bar),
        NameLookup.Below<MissionHUD>(PositivePath).With<Image>(),
        NameLookup.Below<MissionHUD>(NegativePath).With<Image>(),
        NameLookup.Below<MissionHUD>(Badge),
        NameLookup.Below<MissionHUD>(CompletedTextPath).With<Text>(),
    ];
}
