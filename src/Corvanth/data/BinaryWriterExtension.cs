using System.Numerics;
using Mortar.Engine.Math;

namespace Corvanth;

/// <summary>Writes what <see cref="BinaryReaderExtension"/> reads; used by the table converter.</summary>
public static class BinaryWriterExtension
{
    /// <summary>An 8-bit colour: bytes r, g, b, a.</summary>
    public static void WriteColor32(this BinaryWriter binaryWriter, Color32 value)
    {
        binaryWriter.Write(value.R);
        binaryWriter.Write(value.G);
        binaryWriter.Write(value.B);
        binaryWriter.Write(value.A);
    }

    /// <summary>A float colour: floats r, g, b, a.</summary>
    public static void WriteColor(this BinaryWriter binaryWriter, ColorF value) => WriteFloats(binaryWriter, value.R, value.G, value.B, value.A);

    /// <summary>A date-time as its signed 64-bit tick count.</summary>
    public static void WriteDateTime(this BinaryWriter binaryWriter, DateTime value) => binaryWriter.Write(value.Ticks);

    /// <summary>A quaternion: floats x, y, z, w.</summary>
    public static void WriteQuaternion(this BinaryWriter binaryWriter, Quaternion value) => WriteFloats(binaryWriter, value.X, value.Y, value.Z, value.W);

    /// <summary>A rectangle: floats x, y, width, height.</summary>
    public static void WriteRect(this BinaryWriter binaryWriter, RectF value) => WriteFloats(binaryWriter, value.X, value.Y, value.Width, value.Height);

    /// <summary>A 2-vector: floats x, y.</summary>
    public static void WriteVector2(this BinaryWriter binaryWriter, Vector2 value)
    {
        binaryWriter.Write(value.X);
        binaryWriter.Write(value.Y);
    }

    /// <summary>A 3-vector: floats x, y, z.</summary>
    public static void WriteVector3(this BinaryWriter binaryWriter, Vector3 value)
    {
        binaryWriter.Write(value.X);
        binaryWriter.Write(value.Y);
        binaryWriter.Write(value.Z);
    }

    /// <summary>A 4-vector: floats x, y, z, w.</summary>
    public static void WriteVector4(this BinaryWriter binaryWriter, Vector4 value) => WriteFloats(binaryWriter, value.X, value.Y, value.Z, value.W);

    /// <summary>A 7-bit encoded 32-bit value (signed or unsigned bit pattern).</summary>
    public static void Write7BitEncodedInt32(this BinaryWriter binaryWriter, int value) => binaryWriter.Write7BitEncodedInt(value);

    /// <summary>A 7-bit encoded 64-bit value (signed or unsigned bit pattern).</summary>
    public static void Write7BitEncodedInt64(this BinaryWriter binaryWriter, long value) => binaryWriter.Write7BitEncodedInt64(value);

    private static void WriteFloats(BinaryWriter binaryWriter, float a, float b, float c, float d)
    {
        binaryWriter.Write(a);
        binaryWriter.Write(b);
        binaryWriter.Write(c);
        binaryWriter.Write(d);
    }
}
