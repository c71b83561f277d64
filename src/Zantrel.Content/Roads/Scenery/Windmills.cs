using System.Numerics;
using Zantrel.Game.Animation;
using Zantrel.Platform;

namespace Zantrel.Content.Roads.Scenery;

/// <summary>Where one windmill stands on a block: its foot (from the block's centre), its turn about y and its size.</summary>
public readonly record struct WindmillPlacement(Vector3 Position, float Yaw, float Scale = 1f);

/// <summary>
/// Old country windmills for the road blocks: a white tower with a cap and four lattice sails. A block's windmills
/// hang under one "Windmills" object whose <see cref="WindmillRotater"/> turns them; each windmill is
/// "Windmill{n}/Tower/Hub", the hub (the sails) turning about its own x axis, so the sails face along -x of the
/// windmill. The two meshes are built once and shared by every copy of every block.
/// </summary>
public static class Windmills
{
    public const string GroupName = "Windmills";
    public const string WindmillPrefix = "Windmill";
    public const string TowerName = "Tower";
    public const string HubName = "Hub";

    /// <summary>Where the hub sits on the tower.</summary>
    public static readonly Vector3 HubPosition = new(-2.25f, 10.6f, 0f);

    /// <summary>The yaw that shows a windmill's sails to the oncoming player, turned a little towards the road on either side.</summary>
    public static float YawFacingTheRoad(float x) => x >= 0f ? -66f : -114f;

    /// <summary>The tower with its cap and axle; its foot is the origin.</summary>
    public static Mesh BuildTower()
    {
        var b = new MeshBuilder();
        var plaster = new Color(0.90f, 0.88f, 0.82f);
        var cap = new Color(0.46f, 0.22f, 0.16f);
        var wood = new Color(0.38f, 0.27f, 0.18f);
        b.Cone(2.5f, 10f, 8, plaster, MeshAxis.Y, topRadius: 1.55f);
        b.Cylinder(1.75f, 0.35f, 8, wood, MeshAxis.Y, MeshBuilder.Place(new Vector3(0f, 10.1f, 0f)));
        b.Cone(1.9f, 2.3f, 8, cap, MeshAxis.Y, MeshBuilder.Place(new Vector3(0f, 10.25f, 0f)));
        b.Cylinder(0.22f, 1.2f, 6, wood, MeshAxis.X, MeshBuilder.Place(new Vector3(-1.65f, HubPosition.Y, 0f)));
        b.Box(new Vector3(0.2f, 2.1f, 1.1f), wood, MeshBuilder.Place(new Vector3(-2.42f, 1.05f, 0f)));
        b.Box(new Vector3(0.15f, 0.8f, 0.7f), new Color(0.28f, 0.36f, 0.45f), MeshBuilder.Place(new Vector3(-1.95f, 5.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.09f)));
        return b.Build("WindmillTower");
    }

    /// <summary>The hub and four sails in the hub's y-z plane; the hub's centre is the origin.</summary>
    public static Mesh BuildSails()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.36f, 0.25f, 0.16f);
        var cloth = new Color(0.93f, 0.91f, 0.86f);
        b.Cylinder(0.42f, 0.6f, 8, wood, MeshAxis.X);
        for (var arm = 0; arm < 4; arm++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, arm * MathF.PI / 2f);
            Matrix4x4 At(Vector3 p) => MeshBuilder.Place(Vector3.Transform(p, turn), turn);
            b.Box(new Vector3(0.18f, 8.2f, 0.24f), wood, At(new Vector3(0f, 4.1f, 0f)));
            b.Box(new Vector3(0.06f, 6.2f, 1.5f), cloth, At(new Vector3(-0.06f, 4.9f, 0.82f)));
            for (var rung = 0; rung < 4; rung++)
            {
                b.Box(new Vector3(0.1f, 0.1f, 1.6f), wood, At(new Vector3(-0.12f, 2.2f + (rung * 1.8f), 0.8f)));
            }
        }

        return b.Build("WindmillSails");
    }

    /// <summary>Builds a block's windmills under <paramref name="block"/>; nothing when it has none.</summary>
    public static void Build(GameObject block, IReadOnlyList<WindmillPlacement> placements, Mesh tower, Mesh sails, Material material)
    {
        if (placements.Count == 0)
        {
            return;
        }

        var group = new GameObject(GroupName, block.Transform);
        for (var i = 0; i < placements.Count; i++)
        {
            var place = placements[i];
            var windmill = new GameObject(WindmillPrefix + i, group.Transform);
            windmill.Transform.LocalPosition = place.Position;
            windmill.Transform.LocalEulerAngles = new Vector3(0f, place.Yaw, 0f);
            windmill.Transform.LocalScale = new Vector3(place.Scale);
            var towerObject = new GameObject(TowerName, windmill.Transform);
            towerObject.AddComponent(new MeshRenderer(tower, material) { CastsShadow = true });
            var hub = new GameObject(HubName, towerObject.Transform);
            hub.Transform.LocalPosition = HubPosition;
            hub.AddComponent(new MeshRenderer(sails, material) { CastsShadow = true });
        }

        group.AddComponent<WindmillRotater>();
    }
}
