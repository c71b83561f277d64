/*
 * Assembles the road-choosing screen and paints the pictures it shows. BuildLevelScreen turns each
 * entry of RoadTable.Roads into a Level component with its id, price, required level and picture,
 * then builds the info panel, the locks, the arrows and the go-on button, and adds the
 * LevelListManager last. Button handlers look that manager up when clicked, so they can be wired
 * before it exists. Picture paints sky, ground, skyline and road in that order, with Skyline and
 * Span doing the finer filling. The scene name joins a road in RoadTable to its entry in Looks.
 */
using System.Numerics;
using Zantrel.Content.Roads;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The road screen of the menu scene: the roads of <see cref="RoadTable"/> under "LevelList", the shown road's
/// picture and name with its price lock and experience lock, arrows to browse and the go-on button ("Next" or "Buy").
/// Each road's picture is painted from the road's own colours: its sky, ground, asphalt, markings and skyline.
/// </summary>
public static class LevelMenuContent
{
    /// <summary>
    /// The picture's size in pixels, 16:9 like ImageSize (384 / 216 and 1040 / 585 are both 1.78).
    /// Keep the two ratios equal so that the picture fits its frame undistorted.
    /// </summary>
    public const int PictureWidth = 384;
    public const int PictureHeight = 216;

    /// <summary>
    /// In UI units. The picture uses 30 + 585 = 615 of the panel's height of 700, which leaves 85
    /// at the foot for the name line of 70.
    /// </summary>
    private static readonly Vector2 InfoSize = new(1120f, 700f);
    private static readonly Vector2 ImageSize = new(1040f, 585f);
    private static readonly Color LockShade = new(0.02f, 0.03f, 0.06f, 0.72f);
    private static readonly Color StrapColor = new(0.45f, 0.12f, 0.55f, 0.94f);
    private static readonly Sprite PillSprite = Sprite.RoundedRectangle(30f, "level-pill");
    private static readonly Sprite ImageSprite = Sprite.RoundedRectangle(20f, "level-frame");
    private static readonly Sprite ButtonSprite = Sprite.RoundedRectangle(22f, "level-button");

    /// <summary>What each road's picture shows beyond its theme's colours: the ground beside the road and the skyline.</summary>
    private static readonly IReadOnlyDictionary<string, (RoadTheme Theme, Color Ground, Color Skyline, SkylineKind Kind)> Looks =
        new Dictionary<string, (RoadTheme, Color, Color, SkylineKind)>(StringComparer.Ordinal)
        {
            // Each road in RoadTable needs an entry here: Picture reads Looks with the indexer, so
            // a missing name throws KeyNotFoundException and stops BuildLevelScreen. The comparer
            // is ordinal, so the case must match too.
            [Level01.SceneName] = (Level01.Theme, new Color(0.38f, 0.60f, 0.27f), new Color(0.20f, 0.38f, 0.20f), SkylineKind.Trees),
            [Level02.SceneName] = (Level02.Theme, new Color(0.86f, 0.72f, 0.48f), new Color(0.74f, 0.55f, 0.34f), SkylineKind.Dunes),
            [Level03.SceneName] = (Level03.Theme, new Color(0.93f, 0.95f, 0.98f), new Color(0.30f, 0.40f, 0.38f), SkylineKind.Pines),
            [Level04.SceneName] = (Level04.Theme, new Color(0.14f, 0.15f, 0.16f), new Color(0.07f, 0.08f, 0.13f), SkylineKind.Towers),
        };

    /// <summary>
    /// Selects the branch in Skyline. Trees has no case of its own there and takes the default, as
    /// would a new kind added without a case.
    /// </summary>
    private enum SkylineKind
    {
        Trees,
        Dunes,
        Pines,
        Towers,
    }

    /// <summary>Builds "LevelMenu" under the menu scene's UI root.</summary>
    public static LevelListManager BuildLevelScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, LevelMenuNames.Screen);
        var box = RectTransform.Of(screen.GameObject);
        var backdrop = Ui.CreateImage("Backdrop", box, Color.white,
            Sprite.Gradient(new Color(0.02f, 0.03f, 0.06f, 1f), new Color(0.08f, 0.16f, 0.24f, 1f), new Vector2(0f, 1f), "level-backdrop"));
        backdrop.RectTransform.Stretch();
        Label(box, "Title", "Choose a road", 72, TopCenter, new Vector2(0f, -130f), new Vector2(1200f, 90f), style: FontStyle.Bold);
        // The MenuManager is looked up at the click, so it need not be on rootObject yet while
        // this screen is built; without one the click does nothing.
        var back = IconButton(box, "BackButton", "back", TopLeft, new Vector2(32f, -130f), 110f, () => rootObject.GetComponent<MenuManager>()?.GoBack());

        var list = Ui.CreateElement(LevelMenuNames.LevelList, box);
        // The Level objects follow the order of RoadTable. Each road's picture is painted here,
        // while the screen is built, so a new road adds its painting time to the building of the
        // menu.
        foreach (var road in RoadTable.Roads)
        {
            var levelObject = new GameObject(road.SceneName, list.Transform);
            levelObject.AddComponent(new Level
            {
                levelID = road.Id,
                levelPrice = road.Price,
                experienceUnlockLevel = road.ExperienceLevel,
                levelImageSprite = Sprite.FromImage(Picture(road.SceneName), name: "road-picture-" + road.SceneName),
            });
        }

        var info = Ui.CreateElement(LevelMenuNames.InfoContainer, box, Center, new Vector2(0f, -20f), InfoSize);
        info.GameObject.AddComponent(new Image { Color = PanelColor, Sprite = Sprite.RoundedRectangle(28f, "level-panel") });
        var image = Ui.CreateElement("LevelImage", info, TopCenter, new Vector2(0f, -30f), ImageSize);
        // Starts without a sprite, as the pictures are held in the Level components. White leaves
        // a sprite's own colours untinted.
        image.GameObject.AddComponent(new Image { Color = Color.white, RaycastTarget = false });
        var nameBox = Ui.CreateElement("LevelContainer", info, BottomCenter, new Vector2(0f, 12f), new Vector2(1000f, 70f));
        Value(nameBox, "LevelName", 52, Center, Vector2.Zero, new Vector2(1000f, 70f), style: FontStyle.Bold);

        // Both locks repeat the picture's anchor, its offset of -30 and ImageSize to cover it
        // exactly, so a change to the picture's place must be made in all three.
        PriceLock(info);
        var experienceLock = ExperienceLock(info);
        info.GameObject.AddComponent<ItemLocker>();

        // 560 is half the panel's width, so the arrows are placed at 670 units either side of the
        // middle, outside the panel. They are not navigable because left and right on the go-on
        // button already browse.
        IconButton(box, LevelMenuNames.PrevButton, "back", new Vector2(0.5f, 0.5f), new Vector2(-InfoSize.X / 2f - 110f, -20f), 130f, () =>
            screen.GameObject.GetComponent<LevelListManager>()?.PrevLevel()).Navigable = false;
        var next = IconButton(box, LevelMenuNames.NextButton, "play", new Vector2(0.5f, 0.5f), new Vector2(InfoSize.X / 2f + 110f, -20f), 130f, () =>
            screen.GameObject.GetComponent<LevelListManager>()?.NextLevel());
        next.Navigable = false;

        var bottom = Ui.CreateElement("BottomMenu", box, BottomCenter, new Vector2(0f, 40f), new Vector2(1200f, 130f));
        var go = GoOnButton(bottom, () => screen.GameObject.GetComponent<LevelListManager>()?.ChooseOrBuyLevel());
        // The lock is built with the info panel, before the go-on button exists, so it is handed
        // the button here.
        experienceLock.actionButton = go;
        _ = back;

        // Added once the list, the info panel and the buttons are all in place. The click handlers
        // above find it through GetComponent on this same object.
        return screen.GameObject.AddComponent<LevelListManager>();
    }

    /// <summary>The price lock: a shade over the picture with a lock and the price ("LockSign/LockMoney/CoinsToUnlock").</summary>
    private static void PriceLock(RectTransform info)
    {
        var sign = Ui.CreateElement(GarageNames.LockSign, info, TopCenter, new Vector2(0f, -30f), ImageSize);
        sign.GameObject.AddComponent(new Image { Color = LockShade, RaycastTarget = false });
        var icon = Ui.CreateElement("LockIcon", sign, Center, new Vector2(0f, 70f), new Vector2(150f, 150f));
        icon.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("lock"), RaycastTarget = false, PreserveAspect = true });
        var money = Ui.CreateElement("LockMoney", sign, Center, new Vector2(0f, -80f), new Vector2(460f, 96f));
        money.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f), Sprite = PillSprite, RaycastTarget = false });
        var coin = Ui.CreateElement("CoinIcon", money, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(60f, 60f));
        coin.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = Sprite.ForIcon("coin"), RaycastTarget = false, PreserveAspect = true });
        // Shifted 36 to the right of the middle to leave room for the coin on the left.
        var price = Value(money, "CoinsToUnlock", 56, Center, new Vector2(36f, 0f), new Vector2(340f, 80f), style: FontStyle.Bold);
        price.Color = AccentColor;
    }

    /// <summary>The experience lock: a strap across the picture naming the level the road asks for.</summary>
    private static ExperienceLocker ExperienceLock(RectTransform info)
    {
        var lockBox = Ui.CreateElement("LockExperience", info, TopCenter, new Vector2(0f, -30f), ImageSize);
        // 48 narrower than the picture, which leaves 24 on each side to match the drop of 24 from
        // the top.
        var strap = Ui.CreateElement("LockStrap", lockBox, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(ImageSize.X - 48f, 90f));
        strap.GameObject.AddComponent(new Image { Color = StrapColor, Sprite = PillSprite, RaycastTarget = false });
        var experience = Ui.CreateElement("Experience", strap);
        experience.Stretch();
        // Right-aligned so that the words end beside the number whatever their length: the label's
        // right edge is at -130 + 300 = 170 and the number's box starts at 290 - 60 = 230.
        Label(experience, "Label", "Reach level", 44, new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f), new Vector2(600f, 70f), TextAnchor.MiddleRight, FontStyle.Bold);
        var bar = Ui.CreateElement("ExperienceBarContainer", experience, new Vector2(0.5f, 0.5f), new Vector2(290f, 0f), new Vector2(120f, 70f));
        bar.GameObject.AddComponent(new Image { Color = AccentColor, Sprite = PillSprite, RaycastTarget = false });
        var number = Value(bar, "LevelNumberText", 48, Center, Vector2.Zero, new Vector2(110f, 66f), style: FontStyle.Bold);
        number.Color = new Color(0.10f, 0.08f, 0.03f, 1f);
        return lockBox.GameObject.AddComponent<ExperienceLocker>();
    }

    /// <summary>The go-on button ("ChooseOrBuyContainer" with its "Text"); left and right on it browse the roads.</summary>
    private static BrowseButton GoOnButton(RectTransform bottom, Action onClick)
    {
        var box = Ui.CreateElement("ChooseOrBuyContainer", bottom, Center, Vector2.Zero, new Vector2(560f, 120f));
        var background = box.GameObject.AddComponent(new Image { Color = PrimaryColor, Sprite = ButtonSprite });
        var button = box.GameObject.AddComponent(new BrowseButton { TargetGraphic = background });
        button.OnClick.AddListener(onClick);
        var icon = Ui.CreateElement("Icon", box, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(64f, 64f));
        icon.GameObject.AddComponent(new Image { Color = TextColor, Sprite = Sprite.ForIcon("play"), RaycastTarget = false, PreserveAspect = true });
        Label(box, "Text", "Next", 48, Center, new Vector2(30f, 0f), new Vector2(420f, 100f), style: FontStyle.Bold);
        return button;
    }

    /// <summary>
    /// Paints a road's picture: its sky from the zenith to the horizon, a skyline, the ground beside the road, and the
    /// road running to the horizon with its shoulders, rails and dashed lane lines, fading into the road's fog.
    /// </summary>
    public static TextureData Picture(string sceneName)
    {
        var (theme, ground, skyline, kind) = Looks[sceneName];
        var light = theme.Lighting;
        var palette = theme.Palette;
        const int w = PictureWidth;
        const int h = PictureHeight;
        // Integer arithmetic: 216 * 44 / 100 gives row 95, so rows 0 to 94 are sky and the 121
        // rows from 95 down are ground.
        var horizon = h * 44 / 100;
        var picture = new TextureData("road-picture-" + sceneName, w, h);
        var random = new RandomSource(PictureSeed(sceneName));

        for (var y = 0; y < horizon; y++)
        {
            picture.FillRect(0, y, w, 1, Color.Lerp(light.SkyTop, light.SkyHorizon, y / (float)horizon));
        }

        for (var y = horizon; y < h; y++)
        {
            // 0 at the horizon and just under 1 at the bottom row. The ground starts as pure fog
            // colour and reaches its own colour at near = 0.4, from row 144 on.
            var near = (y - horizon) / (float)(h - horizon);
            picture.FillRect(0, y, w, 1, Color.Lerp(light.FogColor, ground, MathF.Min(1f, near * 2.5f)));
        }

        // Painted before the road. The shapes stand on the horizon row and grow upwards, so they
        // cover sky and leave the ground alone.
        Skyline(picture, horizon, skyline, kind, random);

        // The road: its edges meet at the vanishing point in the middle of the horizon.
        var centre = w / 2f;
        // Starts one row below the horizon, where near is above 0; at the horizon itself the road
        // has no width, yet the rails would still be a pixel wide.
        for (var y = horizon + 1; y < h; y++)
        {
            var near = (y - horizon) / (float)(h - horizon);
            // Half the road's width in pixels, growing evenly with near. At near = 0.5 it is 119;
            // past about 0.81 it exceeds the half picture of 192, and Span cuts off the rest.
            var half = near * w * 0.62f;
            var fog = MathF.Min(1f, near * 3f);
            // The shoulder is laid across the full width first and the asphalt over it, so only
            // the outer 12% stays visible. The rails start at 1.14, leaving a thin strip of ground
            // between.
            Span(picture, y, centre - half * 1.12f, centre + half * 1.12f, Color.Lerp(light.FogColor, palette.Shoulder, fog));
            Span(picture, y, centre - half, centre + half, Color.Lerp(light.FogColor, palette.Asphalt, fog));
            var rail = MathF.Max(1f, half * 0.025f);
            Span(picture, y, centre - half * 1.14f - rail, centre - half * 1.14f, Color.Lerp(light.FogColor, palette.Rail, fog));
            Span(picture, y, centre + half * 1.14f, centre + half * 1.14f + rail, Color.Lerp(light.FogColor, palette.Rail, fog));

            // Three dashed lane lines between the four lanes; the middle one runs solid.
            var depth = 1f / MathF.Max(near, 0.02f);
            // Even whole numbers paint and odd ones leave a gap: near 0.8 gives 2.75, so 2 and a
            // dash; 0.6 gives 3.67, so 3 and a gap; 0.5 gives 4.4, so 4 and a dash. As depth is 1
            // / near, the dashes shorten towards the horizon.
            var dash = ((int)(depth * 2.2f) & 1) == 0;
            var line = MathF.Max(0.6f, half * 0.018f);
            for (var lane = -1; lane <= 1; lane++)
            {
                if (lane != 0 && !dash)
                {
                    continue;
                }

                // Lanes -1, 0 and 1 fall at a quarter, half and three quarters of the road's
                // width.
                var x = centre + (lane * half / 2f);
                Span(picture, y, x - line, x + line, Color.Lerp(light.FogColor, palette.Marking, fog));
            }
        }

        picture.MarkChanged();
        return picture;
    }

    /// <summary>
    /// Fills shapes from left to right, upwards from the horizon. The order of the random draws is
    /// part of the result: one draw more or less changes everything to its right.
    /// </summary>
    private static void Skyline(TextureData picture, int horizon, Color color, SkylineKind kind, RandomSource random)
    {
        var w = picture.Width;
        switch (kind)
        {
            case SkylineKind.Towers:
                for (var x = 0; x < w;)
                {
                    var width = 10 + random.Range(0, 18);
                    var height = 14 + random.Range(0, 48);
                    // The last tower is cut at the right edge: with x = 380 and a width of 20,
                    // only 4 columns are filled.
                    picture.FillRect(x, horizon - height, Math.Min(width, w - x), height, color);
                    for (var wy = horizon - height + 3; wy < horizon - 2; wy += 5)
                    {
                        for (var wx = x + 2; wx < x + width - 2 && wx < w; wx += 4)
                        {
                            if (random.Range(0, 3) == 0)
                            {
                                picture.FillRect(wx, wy, 2, 2, new Color(1f, 0.82f, 0.45f));
                            }
                        }
                    }

                    x += width + random.Range(0, 4);
                }

                break;
            case SkylineKind.Dunes:
                for (var x = 0; x < w; x++)
                {
                    // A long wave of about 180 columns plus a short one of about 57, around a
                    // height of 10; the crests reach 21 rows at most.
                    var height = (int)(10 + (7 * MathF.Sin(x * 0.035f)) + (4 * MathF.Sin((x * 0.11f) + 1f)));
                    picture.FillRect(x, horizon - height, 1, height, color);
                }

                break;
            default:
                var pointed = kind == SkylineKind.Pines;
                for (var x = 0; x < w;)
                {
                    var width = 6 + random.Range(0, 8);
                    var height = 8 + random.Range(0, pointed ? 22 : 12);
                    for (var row = 0; row < height; row++)
                    {
                        var t = row / (float)height;
                        // t runs from 0 at the tip towards 1 at the foot. A pine widens evenly
                        // into a triangle, a round tree along a quarter circle into a dome: at t =
                        // 0.5 and width 10 they are 5 and about 8.7 wide.
                        var across = pointed ? width * t : width * MathF.Sqrt(MathF.Max(0f, 1f - ((1f - t) * (1f - t))));
                        var left = x + ((width - across) / 2f);
                        Span(picture, horizon - height + row, left, left + across, color);
                    }

                    // The step back of one column lets neighbours touch when the draw is 0. With a
                    // width of at least 6, x still moves on each time, so the loop ends.
                    x += width - 1 + random.Range(0, 3);
                }

                break;
        }
    }

    /// <summary>A fixed seed per road, so its skyline is the same at every start.</summary>
    private static int PictureSeed(string sceneName)
    {
        var seed = 17;
        foreach (var c in sceneName)
        {
            // Computed by hand because .NET's string.GetHashCode differs from one process to the
            // next. The name "A" would give 17 * 31 + 65 = 592.
            seed = (seed * 31) + c;
        }

        // Clears the sign bit, since the multiplication can overflow into negative numbers.
        return seed & 0x7fffffff;
    }

    /// <summary>
    /// Fills one row between two fractional edges. Rounding outwards keeps thin lines visible near
    /// the horizon: 10.4 to 11.2 fills columns 10 and 11.
    /// </summary>
    private static void Span(TextureData picture, int y, float from, float to, Color color)
    {
        var start = Math.Max(0, (int)MathF.Floor(from));
        var end = Math.Min(picture.Width, (int)MathF.Ceiling(to));
        // Skips rows outside the picture and spans that are empty or wholly off to one side, so
        // callers may pass edges beyond the picture.
        if (y >= 0 && y < picture.Height && end > start)
        {
            picture.FillRect(start, y, end - start, 1, color);
        }
    }
}
