namespace Corvanth.Fuzz;

/// <summary>
/// One reader under AFL++: the fuzzer feeds inputs and watches coverage of the instrumented game assemblies; a fault
/// of the reader becomes an exception, which is what the fuzzer records as a crash.
/// </summary>
public static class AflMode
{
    public static void Run(Func<FuzzTarget> create)
    {
        FuzzTarget? target = null;
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            // Built on the first input: instrumented code can only run once the fuzzer is attached.
            target ??= create();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            var (fault, _, _, _) = FuzzRunner.RunOne(target, buffer.ToArray());
            if (fault is not null) throw new ReaderFaultException(target.Name + ": " + fault);
        });
    }

    /// <summary>Writes a reader's seeds as files, the corpus AFL++ starts from, and its tokens as an AFL++ dictionary beside them.</summary>
    public static void WriteSeeds(FuzzTarget target, string dir)
    {
        Directory.CreateDirectory(dir);
        for (int i = 0; i < target.Seeds.Count; i++) File.WriteAllBytes(Path.Combine(dir, $"seed-{i}"), target.Seeds[i]);
        var dictionary = new System.Text.StringBuilder();
        foreach (var token in target.Tokens)
        {
            dictionary.Append('"');
            foreach (byte b in token) dictionary.Append(b is >= 0x20 and < 0x7F and not (byte)'"' and not (byte)'\\' ? ((char)b).ToString() : $"\\x{b:X2}");
            dictionary.Append("\"\n");
        }
        File.WriteAllText(dir.TrimEnd('/') + ".dict", dictionary.ToString());
    }

    /// <summary>A reader's fault, raised so AFL++ sees a crash.</summary>
    public sealed class ReaderFaultException(string message) : Exception(message);
}
