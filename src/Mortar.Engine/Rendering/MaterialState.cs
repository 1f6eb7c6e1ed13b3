using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.Rendering;

/// <summary>The per-material shader values besides colour and texture; equal states skip re-uploading.</summary>
internal readonly record struct MaterialState(ColorF Emission, bool Unlit, Vector2 Tiling);
