using BenchmarkDotNet.Attributes;
using Korvan.Game;

namespace Korvan.Bench;

/// <summary>
/// Reads 256,000 levels of inline dictionaries in lines nested <see cref="Depth"/> levels deep, up
/// to the reader's limit: the same amount of data in deeper lines should take the same time (the
/// reader is linear in the depth). A text nested deeper than the limit fails at the limit, so it
/// costs no more than the deepest text that reads.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DataNestingBench
{
    [Params(16, 64, 256)]
    public int Depth;

    string text = "";
    string tooDeep = "";

    [GlobalSetup]
    public void Setup()
    {
        var line = "K" + " " + string.Concat(Enumerable.Repeat("[#a:", Depth)) + "1" + new string(']', Depth) + "\n";
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 256000 / Depth; i++) sb.Append(line.Replace("K ", "K" + i + " "));
        text = sb.ToString();
        tooDeep = "K " + string.Concat(Enumerable.Repeat("[#a:", 20000 + Depth)) + "1\n";
    }

    [Benchmark]
    public int Nested() => TextLoader.LoadText(text).Count;

    [Benchmark]
    public int BeyondTheLimit()
    {
        try { TextLoader.LoadText(tooDeep); return 0; }
        catch (DataFormatException) { return 1; }
    }
}
