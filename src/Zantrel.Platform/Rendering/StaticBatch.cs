using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// Merges the meshes of the renderers under a root that share a material into one mesh per material (and per
/// layer and shadow setting), so a road block or a stretch of scenery costs a few draw calls instead of dozens.
/// </summary>
public static class StaticBatch
{
    /// <summary>
    /// Combines the enabled, visible renderers under <paramref name="root"/> (itself included). Each merged mesh goes
    /// on a new child of the root, in the root's space, so moving the root moves it; the original renderers are
    /// disabled and their objects (colliders and all) stay. Pieces that move on their own afterwards no longer show
    /// their movement. A group too big for one mesh is split. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var made = new List<MeshRenderer>();
        if (!Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot))
        {
            Log.Warning("Cannot batch " + root.Name + ": its transform has no inverse (a zero scale?)");
            return made;
        }

        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new List<List<MeshRenderer>>();
        var keys = new Dictionary<(Material, int, bool), int>();
        foreach (var r in found)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.IsBatch || r.Mesh is not { VertexCount: > 0 } || r.SharedMaterial is not { } material)
            {
                continue;
            }

            var key = (material, r.GameObject.Layer, r.CastsShadow);
            if (!keys.TryGetValue(key, out var index))
            {
                index = groups.Count;
                keys.Add(key, index);
                groups.Add(new List<MeshRenderer>());
            }

            groups[index].Add(r);
        }

        var builder = new MeshBuilder();
        foreach (var group in groups)
        {
            var first = group[0];
            builder.Clear();
            foreach (var r in group)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    made.Add(Emit(root, builder, first));
                    builder.Clear();
                }

                builder.Append(mesh, r.Transform.LocalToWorld * toRoot);
            }

            made.Add(Emit(root, builder, first));
            foreach (var r in group)
            {
                r.Enabled = false;
            }
        }

        return made;
    }

    private static MeshRenderer Emit(GameObject root, MeshBuilder builder, MeshRenderer like)
    {
        var material = like.SharedMaterial!;
        var name = "Batch " + material.Name;
        var go = new GameObject(name, root.Transform) { Layer = like.GameObject.Layer };
        var renderer = new MeshRenderer(builder.Build(root.Name + " " + name), material) { CastsShadow = like.CastsShadow, IsBatch = true };
        return go.AddComponent(renderer);
    }
}
