namespace Zantrel.Platform;

/// <summary>
/// Draws a mesh at its object's place with one material. Reading <see cref="Material"/> gives this renderer a
/// copy of its own the first time (so changing it leaves every other user of the shared one alone);
/// <see cref="SharedMaterial"/> is the material as it stands, shared or not. The host skips renderers that are
/// not <see cref="Visible"/>, have no mesh, or sit on a layer the camera leaves out.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRenderListItem
{
    private Material? shared;
    private bool ownsMaterial;
    private Bounds worldBounds;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh? mesh, Material? material)
    {
        Mesh = mesh;
        shared = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>The material as it stands; setting it drops any copy of its own this renderer had.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (a plain white one when there is none)
    /// that from then on is also its <see cref="SharedMaterial"/>. Setting it is the same as setting the shared one.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared is null ? new Material("Default (Instance)") : new Material(shared, shared.Name + " (Instance)");
                ownsMaterial = true;
            }

            return shared!;
        }

        set => SharedMaterial = value;
    }

    /// <summary>Whether this renderer holds a copy of its own made through <see cref="Material"/>.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>When false the renderer stays registered but is not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the mesh throws a shadow from the sun (off by default: most shadows are blob shadows).</summary>
    public bool CastsShadow { get; set; }

    /// <summary>The world box around the mesh (empty at the object when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            var transform = Transform;
            if (mesh != boundsMesh || transform.Version != boundsTransformVersion || (mesh is not null && mesh.Version != boundsMeshVersion))
            {
                var m = transform.LocalToWorld;
                worldBounds = mesh is null ? new Bounds(transform.Position, System.Numerics.Vector3.Zero) : mesh.Bounds.Transformed(m);
                boundsMesh = mesh;
                boundsTransformVersion = transform.Version;
                boundsMeshVersion = mesh?.Version ?? -1;
            }

            return worldBounds;
        }
    }

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>Set on the renderers <see cref="StaticBatch"/> makes, so a second pass leaves them alone.</summary>
    internal bool IsBatch { get; set; }

    public override void OnEnable() => GameObject.Engine.Rendering.Renderers.Add(this);

    public override void OnDisable() => GameObject.Engine.Rendering.Renderers.Remove(this);
}
