namespace Mortar.Engine.Math;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Whether the point lies inside (edges included).</summary>
    public bool Contains(float px, float py) => px >= X && py >= Y && px <= X + Width && py <= Y + Height;
}
