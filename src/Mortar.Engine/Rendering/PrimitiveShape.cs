namespace Mortar.Engine.Rendering;

/// <summary>
/// Built-in meshes a <see cref="MeshRenderer"/> can draw. What <see cref="MeshRenderer.Size"/> means depends on the shape;
/// every shape is centred on the object's origin except the plane, which lies at y = 0.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A box; Size = (width, height, depth).</summary>
    Cube,
    /// <summary>A sphere; Size.X = radius.</summary>
    Sphere,
    /// <summary>An upright cylinder with caps; Size.X = radius, Size.Y = height.</summary>
    Cylinder,
    /// <summary>An upright capsule; Size.X = radius, Size.Y = total height including both caps (at least 2 × radius).</summary>
    Capsule,
    /// <summary>A one-sided floor facing +Y; Size.X = width, Size.Z = depth.</summary>
    Plane,
    /// <summary>An upright cone with its base down; Size.X = base radius, Size.Y = height.</summary>
    Cone,
    /// <summary>A ring lying in the XZ plane; Size.X = ring radius (to the tube's centre), Size.Y = tube radius.</summary>
    Torus,
}
