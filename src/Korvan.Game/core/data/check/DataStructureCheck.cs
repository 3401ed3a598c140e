/*
 * Scans one raw data text in a single pass and adds what it finds to the caller's list, throwing
 * nothing itself. DataCheck.CheckTexts runs it over both files with one shared list before either
 * is parsed, and throws if the list is not empty. Check keeps the open block and the names already
 * seen, while FirstToken and BlockName cut names out of a line and CheckInlineKeys looks inside
 * its value. All working state is local to a call, so it can run on the worker of DataCheckAhead.
 */
namespace Korvan.Game;

/// <summary>
/// Reads a data text line by line, as the reader splits it, for the faults the reader lets through
/// without a word: a block that is never closed (its entries then swallow the rest of the file), an
/// end line that closes nothing, a key or entry given twice (the later one silently wins) and merge
/// conflict markers left in the file.
/// </summary>
internal static class DataStructureCheck
{
    static readonly string[] MergeMarkers = { "<<<<<<<", "=======", ">>>>>>>", "|||||||" };

    /// <summary>
    /// Problems are appended as the scan meets them, but an unclosed block is placed at its begin
    /// line, so line numbers in the list need not rise.
    /// </summary>
    public static void Check(string file, string text, List<DataProblem> problems)
    {
        // Single keys and block names share this table, so a key "Misc" clashes with a block
        // "Misc". Only the first line is stored: a third use still points to the first.
        var topKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        // Emptied at each begin line, so two blocks may hold entries of the same name.
        var blockKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        string? block = null;
        int blockLine = 0;
        int lineNumber = 0;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lineNumber++;
            // Files with Windows line ends leave a carriage return here, which would otherwise
            // become part of a last token such as "Misc_End".
            var line = text.AsSpan(start, end - start).TrimEnd('\r');
            start = end + 1;
            var content = line.TrimStart(" \t");
            if (content.Length == 0 || content.StartsWith("//")) { if (end == text.Length) break; continue; }

            // Tested on the untrimmed line, so a marker counts only in the first column. It must
            // come before the key handling, or "=======" would be recorded as a key. The open
            // block stays open, and the lines of both sides are still checked.
            if (IsMergeMarker(line))
            {
                problems.Add(new DataProblem(file, lineNumber, block, null, null,
                    "a merge conflict marker \"" + line.ToString().Trim() + "\" was left in the file; resolve the conflict and remove the marker lines"));
                if (end == text.Length) break;
                continue;
            }

            var code = content;
            // Cuts at the first "//" wherever it stands, so "_Begin" or "[#" in a trailing remark
            // is not taken for data.
            int comment = code.IndexOf("//");
            if (comment >= 0) code = code[..comment];
            var first = FirstToken(code);

            if (block == null)
            {
                if (code.IndexOf("_Begin") >= 0)
                {
                    var name = BlockName(code);
                    if (topKeys.TryGetValue(name, out int earlier))
                        problems.Add(new DataProblem(file, lineNumber, name, null, null, "the block is given twice (first on line " + earlier + "); the later one would silently replace it"));
                    else topKeys[name] = lineNumber;
                    block = name;
                    blockLine = lineNumber;
                    blockKeys.Clear();
                }
                else if (first.EndsWith("_End"))
                {
                    problems.Add(new DataProblem(file, lineNumber, null, null, null, "\"" + first.ToString() + "\" closes no block: no \"" + first[..^4].ToString() + "_Begin\" is open"));
                }
                else
                {
                    var key = first.ToString();
                    if (topKeys.TryGetValue(key, out int earlier))
                        problems.Add(new DataProblem(file, lineNumber, null, null, key, "the key is given twice (first on line " + earlier + "); the later value would silently win"));
                    else topKeys[key] = lineNumber;
                    // The first token is a prefix of the code, so the slice is exactly the rest of
                    // the line.
                    CheckInlineKeys(file, lineNumber, null, key, code[first.Length..], problems);
                }
            }
            else if (content.StartsWith(block + "_End", StringComparison.Ordinal))
            {
                block = null;
            }
            else if (code.IndexOf("_Begin") >= 0)
            {
                var next = BlockName(code);
                problems.Add(new DataProblem(file, blockLine, block, null, null,
                    "the block is never closed: \"" + next + "_Begin\" on line " + lineNumber + " comes before \"" + block + "_End\""));
                // Read on as if it had been closed, so one missing end line is one problem.
                if (topKeys.TryGetValue(next, out int earlier))
                    problems.Add(new DataProblem(file, lineNumber, next, null, null, "the block is given twice (first on line " + earlier + "); the later one would silently replace it"));
                else topKeys[next] = lineNumber;
                block = next;
                blockLine = lineNumber;
                blockKeys.Clear();
            }
            else if (first.EndsWith("_End"))
            {
                problems.Add(new DataProblem(file, lineNumber, block, null, null,
                    "\"" + first.ToString() + "\" does not close the block opened on line " + blockLine + "; it needs \"" + block + "_End\""));
                // Treats the wrong end as the close, so one mistyped name does not also make the
                // following blocks look nested.
                block = null;
            }
            else
            {
                var name = first.ToString();
                if (blockKeys.TryGetValue(name, out int earlier))
                    problems.Add(new DataProblem(file, lineNumber, block, name, null, "the entry is given twice (first on line " + earlier + "); the later one would silently win"));
                else blockKeys[name] = lineNumber;
                CheckInlineKeys(file, lineNumber, block, name, code[first.Length..], problems);
            }
            if (end == text.Length) break;
        }
        if (block != null)
            problems.Add(new DataProblem(file, blockLine, block, null, null, "the block is never closed: the file ends before \"" + block + "_End\""));
    }

    static bool IsMergeMarker(ReadOnlySpan<char> line)
    {
        foreach (var m in MergeMarkers)
            if (line.StartsWith(m, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The key of a line: up to the first blank, tab or comma, as the reader takes it.</summary>
    static ReadOnlySpan<char> FirstToken(ReadOnlySpan<char> code)
    {
        int cut = code.IndexOfAny(" \t,");
        return cut < 0 ? code : code[..cut];
    }

    /// <summary>
    /// Unlike FirstToken this also stops at the first underscore: "Missions_Begin" gives
    /// "Missions". A block name therefore cannot contain one.
    /// </summary>
    static string BlockName(ReadOnlySpan<char> code)
    {
        int cut = code.IndexOfAny(" \t,_");
        return (cut < 0 ? code : code[..cut]).ToString();
    }

    /// <summary>Repeated keys inside the inline dictionaries of one value, at any depth.</summary>
    static void CheckInlineKeys(string file, int lineNumber, string? block, string entry, ReadOnlySpan<char> value, List<DataProblem> problems)
    {
        // Without "[#" no key set would ever be opened below, so nothing could be reported.
        if (value.IndexOf("[#") < 0) return;
        // One item per open bracket: a key set for a dictionary, null for a plain list. In
        // "[#a:1,#b:[#a:2],#a:3]" the inner "a" goes into its own set, dropped at its "]", so only
        // the last "a" is a repeat.
        var open = new List<HashSet<string>?>();
        char previous = ' ';
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '[')
            {
                open.Add(i + 1 < value.Length && value[i + 1] == '#' ? new HashSet<string>(StringComparer.Ordinal) : null);
            }
            else if (c == ']')
            {
                if (open.Count > 0) open.RemoveAt(open.Count - 1);
            }
            else if (c == '#' && previous is '[' or ',' && open.Count > 0 && open[^1] is { } keys)
            {
                int from = i + 1;
                int to = from;
                while (to < value.Length && value[to] is not (':' or ' ' or '\t' or ',' or ']')) to++;
                var key = value[from..to].ToString();
                if (!keys.Add(key))
                    problems.Add(new DataProblem(file, lineNumber, block, entry, key,
                        "the key is given twice in one entry; the later value would silently win"));
            }
            // Blanks are skipped so that a "#" after ", " still counts as a key, while one in the
            // middle of a value does not.
            if (c is not (' ' or '\t')) previous = c;
        }
    }
}
