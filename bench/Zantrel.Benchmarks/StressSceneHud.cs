/*
 * Fills a canvas with sprites, gradients, text and a live camera picture, as the UI share of the
 * stress scene. Build needs an engine to be current, which StressScene.Build arranges before
 * calling it. It places the gauge, bar, buttons, mirror and text board first, then pads with small
 * tiles until the requested element count is used up. From then on GaugeSweep writes a new fill
 * amount and label to the speedometer on every update, so the overlay differs from frame to frame.
 */
using System.Globalization;
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// The stress scene's overlay: panels, gauges, icon buttons, a rear-view picture from a second camera, and lines of
/// text in the game's languages. The renderer's benchmark uses it as its UI load.
/// </summary>
internal static class StressSceneHud
{
    private static readonly string[] Greetings =
    {
        "Welcome to the highway", "Otoyola hoş geldiniz — İğşı", "Willkommen auf der Autobahn", "Bem-vindo à estrada",
        "Bienvenido a la autopista", "Bienvenue sur l'autoroute", "Benvenuti in autostrada", "Добро пожаловать — Привет",
    };

    public static void Build(int elements = 200, int textLines = 40)
    {
        var canvas = Ui.CreateCanvas("HudCanvas");
        var root = RectTransform.Of(canvas.GameObject);
        var panel = Sprite.RoundedRectangle(18f);

        // Speedometer: a ring gauge with a radial fill.
        var gauge = Ui.CreateElement("Speedometer", root, new Vector2(1f, 0f), new Vector2(-170f, 170f), new Vector2(260f, 260f));
        gauge.GameObject.AddComponent(new Image { Sprite = Sprite.Circle(), Color = new Color(0.05f, 0.07f, 0.1f, 0.75f) });
        var fill = Ui.CreateElement("Fill", gauge);
        fill.Stretch(14f, 14f, 14f, 14f);
        var fillImage = fill.GameObject.AddComponent(new Image
        {
            Sprite = Sprite.Ring(22f),
            Color = new Color(1f, 0.78f, 0.15f),
            FillMethod = FillMethod.Radial360,
            FillOrigin = FillOrigin.Bottom,
            FillAmount = 0.6f,
        });
        var speed = Ui.CreateText("Speed", gauge, "142", 72);
        speed.Color = Color.white;
        // Fill and Label are set before the component is attached, because GaugeSweep.Update uses
        // both without a null check.
        gauge.GameObject.AddComponent(new GaugeSweep { Fill = fillImage, Label = speed });

        // Nitro bar: a horizontal fill.
        var bar = Ui.CreateElement("NitroBar", root, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(620f, 36f));
        bar.GameObject.AddComponent(new Image { Sprite = panel, Color = new Color(0f, 0f, 0f, 0.6f) });
        var nitro = Ui.CreateElement("NitroRemaining", bar);
        nitro.Stretch(6f, 6f, 6f, 6f);
        nitro.GameObject.AddComponent(new Image { Sprite = Sprite.Gradient(new Color(0.1f, 0.5f, 1f), new Color(0.3f, 1f, 0.9f), new Vector2(1f, 0f)), FillAmount = 0.7f });

        // Buttons with icons down the left edge.
        var icons = new[] { "pause", "sound", "gear", "home", "retry", "trophy", "coin", "star", "lock", "car" };
        for (var i = 0; i < icons.Length; i++)
        {
            var button = Ui.CreateButton("Button" + icons[i], root, string.Empty, new Vector2(92f, 92f), panel);
            // Steps of 104 for buttons 92 high leave gaps of 12; the tenth button lands at y
            // -1006, so a longer icon list needs a taller canvas or a smaller step.
            button.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(70f, -70f - (i * 104f)), new Vector2(92f, 92f));
            button.TargetGraphic!.Color = new Color(0.08f, 0.1f, 0.16f, 0.8f);
            var icon = Ui.CreateElement("Icon", RectTransform.Of(button.GameObject));
            icon.Stretch(18f, 18f, 18f, 18f);
            icon.GameObject.AddComponent(new Image { Sprite = Sprite.ForIcon(icons[i]), Color = new Color(1f, 0.85f, 0.3f) });
        }

        // Rear-view mirror from a camera looking back.
        var mirror = new RenderTexture("RearCamera", 480, 160);
        var rear = new GameObject("RearCamera");
        var rearCamera = rear.AddComponent<Camera>();
        // With a target texture this camera draws into the mirror picture instead of the window,
        // which adds a second view of the scene to the load.
        rearCamera.TargetTexture = mirror;
        rearCamera.Depth = -1f;
        rear.Transform.Position = new Vector3(0f, 3f, 30f);
        rear.Transform.EulerAngles = new Vector3(8f, 180f, 0f);
        var frame = Ui.CreateElement("RearCamera", root, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(500f, 180f));
        frame.GameObject.AddComponent(new Image { Sprite = panel, Color = new Color(0.02f, 0.02f, 0.03f, 0.85f) });
        var picture = Ui.CreateElement("Picture", frame);
        // The 500 by 180 frame less 10 on each side leaves 480 by 160, exactly the texture's size,
        // so the picture is not stretched. Change the three sizes together.
        picture.Stretch(10f, 10f, 10f, 10f);
        picture.GameObject.AddComponent(new RawImage { Texture = mirror });

        // Text lines in the languages of the game.
        var board = Ui.CreateElement("Board", root, new Vector2(1f, 1f), new Vector2(-330f, -300f), new Vector2(600f, 560f));
        board.GameObject.AddComponent(new Image { Sprite = panel, Color = new Color(0f, 0f, 0f, 0.45f) });
        // Shares 540 of the board's 560 height among the lines; the Max keeps zero out of the
        // divisor. 40 lines get 13.5 each, and 0.8 of that is 10.8, cut to font size 10. Ten lines
        // would get 54 and size 43. Past 54 lines the height drops below the minimum font size of
        // 10.
        var lineHeight = 540f / Math.Max(1, textLines);
        for (var i = 0; i < textLines; i++)
        {
            var line = Ui.CreateElement("Line" + i, board, new Vector2(0.5f, 1f), new Vector2(0f, -18f - (i * lineHeight)), new Vector2(570f, lineHeight));
            line.GameObject.AddComponent(new Text
            {
                Value = Greetings[i % Greetings.Length],
                FontSize = Math.Max(10, (int)(lineHeight * 0.8f)),
                Alignment = TextAnchor.MiddleLeft,
                Color = new Color(0.95f, 0.95f, 0.95f),
                RaycastTarget = false,
            });
        }

        // The remaining elements: a strip of small tiles along the bottom-left.
        var used = 6 + (icons.Length * 3) + 3 + 1 + textLines;
        var tiles = Ui.CreateElement("Tiles", root, new Vector2(0f, 0f), new Vector2(420f, 150f), new Vector2(600f, 180f));
        // The grid positions the tiles, which is why they are created without a place of their
        // own. At 28 units a step, 21 tiles fit the width of 600, so 120 tiles need six rows.
        var grid = tiles.GameObject.AddComponent(new GridLayoutGroup { CellSize = new Vector2(24f, 24f), Spacing = new Vector2(4f, 4f) });
        _ = grid;
        // Starts at the allowance for what is already placed: 6 + 30 + 3 + 1 + 40 = 80 by default,
        // which leaves 120 tiles for 200 elements. When elements is not above that allowance, no
        // tile is made.
        for (var i = used; i < elements; i++)
        {
            var tile = Ui.CreateElement("Tile" + i, tiles);
            // 37 shares no factor with 100, so a hundred tiles in a row get a hundred different
            // hues and neighbours differ clearly: tile 80 gets 0.60 and tile 81 gets 0.97.
            var hue = (i * 37 % 100) / 100f;
            tile.GameObject.AddComponent(new Image { Sprite = i % 3 == 0 ? Sprite.Circle() : panel, Color = new Color(0.3f + (hue * 0.7f), 0.5f, 1f - hue, 0.85f) });
        }
    }

    /// <summary>Moves the stress scene's speedometer so the overlay is seen to live.</summary>
    private sealed class GaugeSweep : Behaviour
    {
        private string[] labels = Array.Empty<string>();

        public Image? Fill { get; set; }

        public Text? Label { get; set; }

        public override void Awake()
        {
            // Makes the strings for 0 to 240 once, so that Update can change the label without
            // allocating one per frame. The array is empty until this has run.
            labels = new string[241];
            for (var i = 0; i < labels.Length; i++)
            {
                labels[i] = i.ToString(CultureInfo.InvariantCulture);
            }
        }

        public override void Update()
        {
            // The sine keeps t between 0.05 and 0.95, so the label index stays between 12 and 228,
            // inside the 241 entries. A full swing takes about 9 seconds (2 pi / 0.7).
            var t = 0.5f + (0.45f * MathF.Sin(Time.time * 0.7f));
            Fill!.FillAmount = t;
            Label!.Value = labels[(int)(t * 240f)];
        }
    }
}
