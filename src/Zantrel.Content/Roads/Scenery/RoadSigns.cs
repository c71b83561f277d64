using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>
/// Direction signs beside the road: a board with a white rim on two posts, high over the verge, and a line of
/// world text per place ("Varnholt  12 km"), written by <see cref="RoadSign"/> in the player's units.
/// </summary>
internal static class RoadSigns
{
    public const string GroupName = "Signs";
    public const string SignPrefix = "Sign";
    public const string LinePrefix = "Line";

    /// <summary>The text's font size: 28 points stand 0.7 units tall.</summary>
    public const int FontSize = 28;

    private const float LineHeight = 0.95f;
    private const float BoardBottom = 4.2f;
    private const float Margin = 0.45f;

    /// <summary>
    /// How wide one character of the sign's bold text is allowed, in units: the shipped bold face averages about
    /// 0.35 at the sign's size, and the allowance leaves room for a line of wide letters.
    /// </summary>
    private const float CharacterWidth = 0.42f;

    private static readonly Color Rim = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Post = new(0.55f, 0.56f, 0.58f);

    /// <summary>The boards and posts of a block's signs, into its lit scenery.</summary>
    public static void AddBoards(MeshBuilder b, IReadOnlyList<RoadSignPlacement> signs)
    {
        foreach (var sign in signs)
        {
            var size = BoardSize(sign);
            var centre = sign.At + new Vector3(0f, BoardBottom + (size.Y * 0.5f), 0f);
            for (var side = -1; side <= 1; side += 2)
            {
                var post = sign.At + new Vector3(side * size.X * 0.3f, 0f, 0.12f);
                b.Cylinder(0.12f, BoardBottom + size.Y, 8, Post, MeshAxis.Y, MeshBuilder.Place(post + new Vector3(0f, (BoardBottom + size.Y) * 0.5f, 0f)));
            }

            b.Box(new Vector3(size.X + 0.2f, size.Y + 0.2f, 0.08f), Rim, MeshBuilder.Place(centre + new Vector3(0f, 0f, 0.05f)));
            b.Box(new Vector3(size.X, size.Y, 0.08f), sign.Board, MeshBuilder.Place(centre));
        }
    }

    /// <summary>The texts of a block's signs under <paramref name="block"/>; nothing when it has none.</summary>
    public static void Build(GameObject block, IReadOnlyList<RoadSignPlacement> signs)
    {
        if (signs.Count == 0)
        {
            return;
        }

        var group = new GameObject(GroupName, block.Transform);
        for (var s = 0; s < signs.Count; s++)
        {
            var sign = signs[s];
            var size = BoardSize(sign);
            var signObject = new GameObject(SignPrefix + s, group.Transform);
            signObject.Transform.LocalPosition = sign.At + new Vector3(0f, BoardBottom + (size.Y * 0.5f), -0.12f);
            for (var i = 0; i < sign.Lines.Count; i++)
            {
                var line = new GameObject(LinePrefix + i, signObject.Transform);
                line.Transform.LocalPosition = new Vector3(0f, ((sign.Lines.Count - 1) * 0.5f - i) * LineHeight, 0f);
                var text = line.AddComponent<Text>();
                text.FontSize = FontSize;
                text.FontStyle = FontStyle.Bold;
                text.Alignment = TextAnchor.MiddleCenter;
                text.Color = Color.white;
                line.AddComponent(new RoadSign { placeName = sign.Lines[i].Place, distanceKm = sign.Lines[i].Kilometres });
            }
        }
    }

    /// <summary>Wide enough for the longest line with a three-figure distance and its unit.</summary>
    private static Vector2 BoardSize(RoadSignPlacement sign)
    {
        var longest = sign.Lines.Max(l => l.Place.Length) + 8;
        return new Vector2((longest * CharacterWidth) + (2f * Margin), (sign.Lines.Count * LineHeight) + (2f * Margin) - 0.2f);
    }
}
