using System.Globalization;
using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>Reads the binary encodings of the engine's value types and of 7-bit integers from binary rows.</summary>
public static class BinaryReaderExtension
{
    /// <summary>An 8-bit colour: bytes r, g, b, a.</summary>
    public static Color32 ReadColor32(this BinaryReader binaryReader) =>
        new(binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte());

    /// <summary>A float colour: floats r, g, b, a.</summary>
    public static ColorF ReadColor(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A date-time from its signed 64-bit tick count; out-of-range ticks throw.</summary>
    public static DateTime ReadDateTime(this BinaryReader binaryReader) => new(binaryReader.ReadInt64());

    /// <summary>A quaternion: floats x, y, z, w.</summary>
    public static Quaternion ReadQuaternion(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A rectangle: floats x, y, width, height.</summary>
    public static RectF ReadRect(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A 2-vector: floats x, y.</summary>
    public static Vector2 ReadVector2(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A 3-vector: floats x, y, z.</summary>
    public static Vector3 ReadVector3(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A 4-vector: floats x, y, z, w.</summary>
    public static Vector4 ReadVector4(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A 7-bit encoded 32-bit value; more than 5 bytes throw "7 bit encoded int is invalid.".</summary>
    public static int Read7BitEncodedInt32(this BinaryReader binaryReader) => SevenBitEncoding.ReadInt32(binaryReader);

    /// <summary>A 7-bit encoded unsigned 32-bit value (same bytes as the signed one).</summary>
    public static uint Read7BitEncodedUInt32(this BinaryReader binaryReader) => (uint)SevenBitEncoding.ReadInt32(binaryReader);

    /// <summary>A 7-bit encoded 64-bit value; more than 10 bytes throw "7 bit encoded int is invalid.".</summary>
    public static long Read7BitEncodedInt64(this BinaryReader binaryReader) => SevenBitEncoding.ReadInt64(binaryReader);

    /// <summary>A 7-bit encoded unsigned 64-bit value (same bytes as the signed one).</summary>
    public static ulong Read7BitEncodedUInt64(this BinaryReader binaryReader) => (ulong)SevenBitEncoding.ReadInt64(binaryReader);

    /// <summary>A string column: a 7-bit index into the table's string table, checked against its size.</summary>
    public static string ReadIndexedString(this BinaryReader binaryReader, string[] stringTable)
    {
        int index = SevenBitEncoding.ReadInt32(binaryReader);
        if ((uint)index >= (uint)stringTable.Length)
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "String index {0} is outside the string table of {1} strings.", index, stringTable.Length));
        return stringTable[index];
    }
}
