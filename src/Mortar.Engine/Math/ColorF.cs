namespace Mortar.Engine.Math;

/// <summary>A colour with float channels, usually 0..1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A)
{
    /// <summary>Opaque white.</summary>
    public static readonly ColorF White = new(1, 1, 1, 1);

    /// <summary>Converts to 8-bit channels, clamping to 0..1 first.</summary>
    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
