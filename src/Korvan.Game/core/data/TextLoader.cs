namespace Korvan.Game;

/// <summary>
/// Reads and writes the game's text data format: «Key value» lines typed by their written form,
/// inline lists «[a,b]» and dictionaries «[#key:value]», and «Name_Begin» ... «Name_End» blocks.
/// Each call has its own reader state, so texts may be read on several threads at once.
/// </summary>
public static class TextLoader
{
    /// <summary>Parses the whole text into <paramref name="aVarDic"/>, adding or replacing keys.</summary>
    public static void LoadText(string aTextFileData, DataDictionary aVarDic)
    {
        ArgumentNullException.ThrowIfNull(aTextFileData);
        ArgumentNullException.ThrowIfNull(aVarDic);
        new DataTextReader(aTextFileData).ReadInto(aVarDic);
    }

    /// <summary>Parses a text into a new dictionary.</summary>
    public static DataDictionary LoadText(string aTextFileData)
    {
        var d = NewDictionary();
        LoadText(aTextFileData, d);
        return d;
    }

    public static DataDictionary NewDictionary() => new();

    /// <summary>The text of the keys named by the dictionary's own "SaveList" entry.</summary>
    public static string SaveText(DataDictionary aVarDic) => SaveText(aVarDic, null);

    /// <summary>The text of the keys named in <paramref name="aSaveList"/>, in that order.</summary>
    public static string SaveText(DataDictionary aVarDic, IReadOnlyList<string>? aSaveList)
    {
        if (aSaveList == null)
        {
            if (!aVarDic.TryGetValue("SaveList", out var listEntry))
                throw new DataFormatException("TextLoader::saveText, no save list was given or found");
            var names = new List<string>(listEntry.l.Count);
            foreach (var e in listEntry.l) names.Add(e.s);
            aSaveList = names;
        }
        return DataTextWriter.Write(aVarDic, aSaveList);
    }
}
