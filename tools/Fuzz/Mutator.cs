using System.Text;

namespace Corvanth.Fuzz;

/// <summary>Seeded byte- and token-level mutations, so that every input is replayable from (seed, chunk, index).</summary>
public sealed class Mutator
{
    private static readonly byte[] InterestingBytes = { 0, 1, 0x7F, 0x80, 0xFF, 0xFE, 0xC0, 0xEF, 0xBB, 0xBF, (byte)'\t', (byte)'\n', (byte)'\r', (byte)'"', (byte)'<', (byte)'>', (byte)'&', (byte)'#', (byte)' ', (byte)'-', (byte)'.', (byte)',', (byte)':', (byte)'\\' };

    private static readonly byte[][] Common =
    {
        "-1"u8.ToArray(), "0"u8.ToArray(), "2147483647"u8.ToArray(), "2147483648"u8.ToArray(), "-2147483648"u8.ToArray(),
        "99999999999999999999"u8.ToArray(), "1e309"u8.ToArray(), "NaN"u8.ToArray(), "-0"u8.ToArray(), "0x10"u8.ToArray(),
        // Seven-bit lengths: the largest int, a negative int, an overlong encoding.
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 },
        // Broken UTF-8: a lone continuation, a truncated sequence, an encoded surrogate.
        new byte[] { 0x80 }, new byte[] { 0xE4, 0xB8 }, new byte[] { 0xED, 0xA0, 0x80 },
    };

    private readonly Random _random;
    private readonly IReadOnlyList<byte[]> _tokens;

    public Mutator(int seed, IReadOnlyList<byte[]> tokens)
    {
        _random = new Random(seed);
        _tokens = tokens;
    }

    /// <summary>Derives a stable seed for one chunk of one reader.</summary>
    public static int ChunkSeed(int runSeed, string reader, int chunk)
    {
        unchecked
        {
            int h = runSeed * 31 + chunk;
            foreach (char c in reader) h = h * 131 + c;
            return h;
        }
    }

    public int Next(int max) => _random.Next(max);

    /// <summary>One to six stacked mutations of <paramref name="source"/>, sometimes spliced with <paramref name="other"/>.</summary>
    public byte[] Mutate(byte[] source, byte[] other)
    {
        var data = new List<byte>(source);
        int rounds = 1 + _random.Next(_random.Next(4) == 0 ? 6 : 2);
        for (int r = 0; r < rounds; r++) MutateOnce(data, other);
        return data.ToArray();
    }

    private void MutateOnce(List<byte> d, byte[] other)
    {
        int op = _random.Next(12);
        if (d.Count == 0) op = 5;
        switch (op)
        {
            case 0: // flip a bit
                {
                    int i = _random.Next(d.Count);
                    d[i] ^= (byte)(1 << _random.Next(8));
                    break;
                }
            case 1: // an interesting byte in place
                d[_random.Next(d.Count)] = InterestingBytes[_random.Next(InterestingBytes.Length)];
                break;
            case 2: // a random byte in place
                d[_random.Next(d.Count)] = (byte)_random.Next(256);
                break;
            case 3: // delete a range
                {
                    int i = _random.Next(d.Count);
                    int n = Math.Min(d.Count - i, 1 + _random.Next(_random.Next(2) == 0 ? 4 : 64));
                    d.RemoveRange(i, n);
                    break;
                }
            case 4: // duplicate a range somewhere else
                {
                    int i = _random.Next(d.Count);
                    int n = Math.Min(d.Count - i, 1 + _random.Next(128));
                    var chunk = d.GetRange(i, n);
                    d.InsertRange(_random.Next(d.Count + 1), chunk);
                    break;
                }
            case 5: // insert a format token
            case 6:
                {
                    var pool = _tokens.Count > 0 && _random.Next(3) != 0 ? _tokens : Common;
                    d.InsertRange(_random.Next(d.Count + 1), pool[_random.Next(pool.Count)]);
                    break;
                }
            case 7: // replace a run of digits with an odd number
                {
                    int start = _random.Next(d.Count);
                    int i = start;
                    while (i < d.Count && !(d[i] >= '0' && d[i] <= '9')) i++;
                    if (i == d.Count) goto case 5;
                    int j = i;
                    while (j < d.Count && d[j] >= '0' && d[j] <= '9') j++;
                    d.RemoveRange(i, j - i);
                    d.InsertRange(i, Common[_random.Next(10)]);
                    break;
                }
            case 8: // truncate
                {
                    int cut = _random.Next(d.Count);
                    d.RemoveRange(cut, d.Count - cut);
                    break;
                }
            case 9: // splice: our head, the other's tail
                {
                    if (other.Length == 0) goto case 0;
                    int cut = _random.Next(d.Count + 1);
                    int from = _random.Next(other.Length);
                    d.RemoveRange(cut, d.Count - cut);
                    d.AddRange(other.AsSpan(from).ToArray());
                    break;
                }
            case 10: // insert one random printable character
                d.Insert(_random.Next(d.Count + 1), (byte)(32 + _random.Next(95)));
                break;
            default: // repeat a short range many times (size and time limits)
                {
                    int i = _random.Next(d.Count);
                    int n = Math.Min(d.Count - i, 1 + _random.Next(8));
                    var chunk = d.GetRange(i, n);
                    int times = 1 + _random.Next(_random.Next(8) == 0 ? 5000 : 50);
                    var block = new List<byte>(n * times);
                    for (int t = 0; t < times; t++) block.AddRange(chunk);
                    d.InsertRange(i, block);
                    break;
                }
        }
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
