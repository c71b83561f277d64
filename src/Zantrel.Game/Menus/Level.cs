using System.Globalization;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// One road on the road screen. Its object name is the name of its road scene and the stem of its unlock key.
/// </summary>
public sealed class Level : Behaviour
{
    public int levelID;
    public string levelName = string.Empty;
    public int levelPrice;
    public Sprite? levelImageSprite;
    public int experienceUnlockLevel;

    /// <summary>The translated "Level" directly followed by the road's number in two digits.</summary>
    public override void Awake() => levelName = RunFigures.Translate("Level") + levelID.ToString(RunFigures.TwoDigitsPattern, CultureInfo.InvariantCulture);

    public string GetLevelName() => levelName;
}
