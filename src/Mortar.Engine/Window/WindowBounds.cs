namespace Mortar.Engine.Window;

/// <summary>A window's position and size in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
