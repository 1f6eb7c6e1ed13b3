namespace Mortar.Framework.DataTable;

/// <summary>
/// One row of a table's data: the whole data (a string for text tables, a byte array for binary ones)
/// and the range of this row inside it. Rows are never copied out before parsing.
/// </summary>
public readonly struct DataRowSegment
{
    /// <summary>A row of a text table.</summary>
    public DataRowSegment(string data, int offset, int length) : this((object)data, offset, length) { }

    /// <summary>A row of a binary table.</summary>
    public DataRowSegment(byte[] data, int offset, int length) : this((object)data, offset, length) { }

    /// <summary>A row of data of any kind (row classes refuse kinds they do not know).</summary>
    public DataRowSegment(object data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Data = data;
        Offset = offset;
        Length = length;
    }

    /// <summary>The table's whole data: a string or a byte array.</summary>
    public object Data { get; }

    /// <summary>Where the row starts in <see cref="Data"/> (characters or bytes).</summary>
    public int Offset { get; }

    /// <summary>How long the row is (characters or bytes).</summary>
    public int Length { get; }
}
