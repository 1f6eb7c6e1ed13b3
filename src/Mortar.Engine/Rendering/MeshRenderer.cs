using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Draws a built-in mesh (<see cref="PrimitiveShape"/>) with a <see cref="Rendering.Material"/> at the object's transform.
/// Template members: "Shape", "Size", "Material", "CastShadows". Pure data until a window renderer draws it.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private PrimitiveShape _shape = PrimitiveShape.Cube;
    private Vector3 _size = Vector3.One;

    /// <summary>Renderers that are enabled on active objects, in no particular order.</summary>
    internal static IReadOnlyList<MeshRenderer> Active => RunContext.Current.Render.MeshRenderers;

    /// <summary>The mesh drawn.</summary>
    public PrimitiveShape Shape { get => _shape; set { if (_shape != value) { _shape = value; MeshOwner = null; ShapeVersion++; } } }

    /// <summary>Dimensions of the mesh; what each axis means depends on <see cref="Shape"/>.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; MeshOwner = null; ShapeVersion++; } } }

    /// <summary>The surface look; null draws plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the mesh darkens what lies behind it from the light. Transparent materials never cast.</summary>
    public bool CastShadows { get => _castShadows; set { if (_castShadows != value) { _castShadows = value; ShapeVersion++; } } }
    private bool _castShadows = true;

    /// <summary>The mesh's box in the object's own space.</summary>
    public Bounds LocalBounds => PrimitiveMesh.GetBounds(_shape, _size);

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds WorldBounds => LocalBounds.Transform(Transform.LocalToWorld);

    // Slot of the uploaded mesh in the renderer's cache, valid while MeshOwner is that cache.
    internal object? MeshOwner;
    internal int MeshSlot;
    private RunListing<MeshRenderer> _listing;
    private static readonly RunListing<MeshRenderer>.Of ListingOf = static r => ref r._listing;

    /// <summary>Whether the renderer is in <see cref="Active"/> (enabled on an active object).</summary>
    internal bool IsListed => _listing.IsListed;

    /// <summary>Whether the renderer is drawn this frame: listed, on an object of a loaded scene.</summary>
    internal bool IsShown => IsListed && SceneObject.Scene is { IsLoaded: true };

    // What the static batcher last saw of this renderer, and where it put it.
    internal int ShapeVersion;
    internal int BatchChunk = -1;
    internal bool HasMoved;
    internal long BatchSeenVersion = -1;
    internal Matrix4x4 BatchSeenWorld;
    internal Material? BatchSeenMaterial;
    internal int BatchSeenMaterialVersion;
    internal int BatchSeenShapeVersion;
    internal long BatchStillSince;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _listing.Join(RunContext.Current.Render.MeshRenderers, this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Scenes with many props disable renderers in constant time.
        _listing.LeaveBySwap(ListingOf);
    }
}
