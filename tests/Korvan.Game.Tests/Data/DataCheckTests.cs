/*
 * Runs DataCheck over the shipped data files and over deliberately damaged copies, and compares
 * the first reported problem with the exact expected text. DamagedFiles builds each copy in memory
 * with InShared, WithoutLine or a plain replacement, and takes line numbers from At instead of
 * fixed figures, so the expectations follow when lines move in the data. Check turns the outcome
 * into a value, with null meaning that the files passed. The wording of the messages is part of
 * what is tested, so changing a message in the checker means changing it here.
 */
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests;

public sealed class DataCheckTests
{
    /// <summary>
    /// Read once and shared by the tests. Strings cannot change, so each damaged copy is a new text
    /// and the shipped one stays as loaded.
    /// </summary>
    static readonly string Globals = DataFiles.Read("Globals.txt");
    static readonly string Shared = DataFiles.Read("Shared.txt");

    /// <summary>The check with the game's own templates, as start-up runs it.</summary>
    static DataCheckException? Check(string globals, string shared)
    {
        // The new GUID gives each call its own folder, so tests running at the same time do not
        // meet in one directory.
        using var host = EngineHost.ForTests(Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N")));
        // Must come before the check, which looks up template paths in these resources; the
        // missing template case depends on that lookup.
        ContentInstaller.Install(host.Runtime);
        try
        {
            DataCheck.CheckFiles("Globals.txt", globals, "Shared.txt", shared, host.Runtime.Resources);
            // Null stands for a pass. Only DataCheckException is turned into a result, so any
            // other exception still fails the test with its own stack trace.
            return null;
        }
        catch (DataCheckException e) { return e; }
    }

    /// <summary>The 1-based number of the first line starting with <paramref name="start"/>.</summary>
    static int At(string text, string start)
    {
        var lines = text.Split('\n');
        int i = Array.FindIndex(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        Assert.True(i >= 0, "no line starts with " + start);
        return i + 1;
    }

    /// <summary>The shipped shared text with one line's text replaced (the line must hold it).</summary>
    static string InShared(string lineStart, string from, string to)
    {
        var lines = Shared.Split('\n');
        // At counts from 1 and the array from 0, hence the subtraction.
        int i = At(Shared, lineStart) - 1;
        Assert.Contains(from, lines[i]);
        // Replaces each occurrence within the one line. The assertion before it matters because
        // Replace leaves the text as it is when nothing matches, and the case would then test
        // undamaged data.
        lines[i] = lines[i].Replace(from, to);
        return string.Join('\n', lines);
    }

    static string WithoutLine(string text, string lineStart)
    {
        // Removing a line moves the later ones up by one, so expected line numbers must be taken
        // from the returned text, not from Shared.
        var lines = text.Split('\n').ToList();
        lines.RemoveAt(At(text, lineStart) - 1);
        return string.Join('\n', lines);
    }

    [Fact]
    public void The_shipped_data_passes_the_check()
    {
        // On failure the message lists the problems one per line, so broken shipped data can be
        // repaired from the test output alone.
        var failure = Check(Globals, Shared);
        Assert.True(failure == null, failure == null ? "" : string.Join("\n", failure.Problems));
    }

    public static IEnumerable<object[]> DamagedFiles()
    {
        static object[] Case(string name, string globals, string shared, string expected) => new object[] { name, globals, shared, expected };

        // Cuts 30 characters into the Mission17 entry, yet the expected message points to where
        // the block opened, since the file ends before any closing line.
        var truncated = Shared[..(Shared.IndexOf("Mission17 [", StringComparison.Ordinal) + 30)];
        yield return Case("truncated in the missions", Globals, truncated,
            $"Shared.txt line {At(truncated, "Missions_Begin")}, block \"Missions\": the block is never closed: the file ends before \"Missions_End\"");

        // Without its end line the block runs into the next one, so the message must name the
        // opening of Spawners as the place where the mistake became visible.
        var unclosed = WithoutLine(Shared, "Missions_End");
        yield return Case("Missions_End removed", Globals, unclosed,
            $"Shared.txt line {At(unclosed, "Missions_Begin")}, block \"Missions\": the block is never closed: \"Spawners_Begin\" on line {At(unclosed, "Spawners_Begin")} comes before \"Missions_End\"");

        var typo = Shared.Replace("Characters_End", "Charactres_End");
        yield return Case("Characters_End misspelt", Globals, typo,
            $"Shared.txt line {At(typo, "Charactres_End")}, block \"Characters\": \"Charactres_End\" does not close the block opened on line {At(typo, "Characters_Begin")}; it needs \"Characters_End\"");

        yield return Case("empty shared file", Globals, "", "Shared.txt: the file is empty: it holds no blocks");

        int from = At(Shared, "Missions_Begin") - 1, to = At(Shared, "Missions_End");
        var noMissions = string.Join('\n', Shared.Split('\n').Where((_, i) => i < from || i >= to));
        yield return Case("missions block removed", Globals, noMissions,
            "Shared.txt block \"Missions\": the block is missing: the file needs \"Missions_Begin\" ... \"Missions_End\"");

        // The trailing space ends the name, so a longer name that begins with the same characters
        // cannot match.
        int m5 = At(Shared, "Mission5 ");
        yield return Case("unknown target kind", Globals, InShared("Mission5 ", "#target:Enemy,", "#target:Dragon,"),
            $"Shared.txt line {m5}, block \"Missions\", entry \"Mission5\", key \"target\": \"Dragon\" is neither a target group (Enemy, Traffic, Unit) nor a kind the game counts (a character, destructible or vehicle kind)");
        // Takes 0, just below the allowed range, then a negative amount and a very large one. The
        // last still fits in an int, so it must fail on the range and not on reading the number.
        foreach (var amount in new[] { "0", "-3", "2000000000" })
            yield return Case("target amount " + amount, Globals, InShared("Mission5 ", "#targetAmount:8,", "#targetAmount:" + amount + ","),
                $"Shared.txt line {m5}, block \"Missions\", entry \"Mission5\", key \"targetAmount\": {amount} is outside 1..1000");
        yield return Case("unknown spawner", Globals, InShared("Mission5 ", "#spawners:[SoldiersNear,SwatNear,SuitsNear]", "#spawners:[SoldiersNear,Nope]"),
            $"Shared.txt line {m5}, block \"Missions\", entry \"Mission5\", key \"spawners\": \"Nope\" names no entry of the block \"Spawners\"");
        yield return Case("target amount given twice", Globals, InShared("Mission5 ", "#targetAmount:8,", "#targetAmount:8,#targetAmount:600,"),
            $"Shared.txt line {m5}, block \"Missions\", entry \"Mission5\", key \"targetAmount\": the key is given twice in one entry; the later value would silently win");

        yield return Case("start place the city lacks", Globals, InShared("Mission5 ", "#spawnLocation:Mission5,", "#spawnLocation:Mission99,"),
            $"Shared.txt line {m5}, block \"Missions\", entry \"Mission5\", key \"spawnLocation\": \"Mission99\" is not a start place of the city (Mission1..Mission31)");
        // Renaming Mission7 leaves a hole at 7. The missing entry has no line of its own, so the
        // message gives the line where the block begins.
        yield return Case("a gap in the mission numbers", Globals, InShared("Mission7 ", "Mission7 ", "Mission32 "),
            $"Shared.txt line {At(Shared, "Missions_Begin")}, block \"Missions\", entry \"Mission7\": the mission is missing: missions are numbered from 1 without gaps");

        int korvan = At(Shared, "Korvan [#AI:false");
        yield return Case("unknown player weapon", Globals, InShared("Korvan [#AI:false", "#weapon:DesertEagle", "#weapon:Blaster"),
            $"Shared.txt line {korvan}, block \"Characters\", entry \"Korvan\", key \"weapon\": \"Blaster\" is not a weapon the player can hold (DesertEagle, Magnum, Remington, AK47, Rpg)");
        yield return Case("enemy weapon not in the weapons", Globals, InShared("EnemySwat [", "#weapon:EnemyRifle", "#weapon:EnemyLaser"),
            $"Shared.txt line {At(Shared, "EnemySwat [")}, block \"Characters\", entry \"EnemySwat\", key \"weapon\": \"EnemyLaser\" names no entry of the block \"Weapons\"");

        int bullet = At(Shared, "DesertEagle [#prefab:DefaultBullet");
        yield return Case("exponent in a speed", Globals, InShared("DesertEagle [#prefab:DefaultBullet", "#speed:320.0", "#speed:1e30"),
            $"Shared.txt line {bullet}, block \"Projectiles\", entry \"DesertEagle\", key \"speed\": \"1e30\" is not a number the data format reads: write digits with a decimal point, no exponent");
        // The message shows 100000000 because a float cannot hold 99999999: near that size
        // neighbouring floats are 8 apart, and the nearest one is 100000000.
        yield return Case("speed out of range", Globals, InShared("DesertEagle [#prefab:DefaultBullet", "#speed:320.0", "#speed:99999999.0"),
            $"Shared.txt line {bullet}, block \"Projectiles\", entry \"DesertEagle\", key \"speed\": 100000000 is outside 0.0..10000.0");
        // Fifty nines are close to 1e50, beyond the largest float of about 3.4e38, so this must be
        // reported as unreadable and not as out of range.
        yield return Case("number too large to hold", Globals, InShared("DesertEagle [#prefab:DefaultBullet", "#speed:320.0", "#speed:" + new string('9', 50) + ".0"),
            $"Shared.txt line {bullet}, block \"Projectiles\", entry \"DesertEagle\", key \"speed\": the number is too large to hold");
        yield return Case("whole number where a decimal is read", Globals, InShared("DesertEagle [#prefab:DefaultBullet", "#speed:320.0", "#speed:320"),
            $"Shared.txt line {bullet}, block \"Projectiles\", entry \"DesertEagle\", key \"speed\": the whole number 320 is read as a whole number; a decimal number needs a point («320.0»)");
        yield return Case("missing template", Globals, InShared("DesertEagle [#prefab:DefaultBullet", "#prefab:DefaultBullet", "#prefab:GoldenBullet"),
            $"Shared.txt line {bullet}, block \"Projectiles\", entry \"DesertEagle\", key \"prefab\": the template \"Prefabs/Projectiles/GoldenBullet_Prefab\" does not exist");

        // The duplicate is expected on the line directly after the first Mission4, hence m5 - 1 in
        // the message. The rename also leaves no Mission5, but the duplicate must be the first
        // problem reported.
        var twiceEntry = InShared("Mission5 ", "Mission5 ", "Mission4 ");
        yield return Case("entry given twice", Globals, twiceEntry,
            $"Shared.txt line {m5}, block \"Missions\", entry \"Mission4\": the entry is given twice (first on line {m5 - 1}); the later one would silently win");

        var cashTwice = Globals + "\nCash 5000\n";
        yield return Case("key given twice", cashTwice, Shared,
            $"Globals.txt line {At(cashTwice, "Cash 5000")}, key \"Cash\": the key is given twice (first on line {At(Globals, "Cash 0")}); the later value would silently win");

        // The search text includes the line feed, so it needs that line ending in the file. If
        // nothing matched, the marker would be absent and At below would fail.
        var merged = Globals.Replace("Cash 0\n", "<<<<<<< HEAD\nCash 5000\n=======\nCash 0\n>>>>>>> theirs\n");
        yield return Case("merge markers left", merged, Shared,
            $"Globals.txt line {At(merged, "<<<<<<<")}: a merge conflict marker \"<<<<<<< HEAD\" was left in the file; resolve the conflict and remove the marker lines");

        // The upper limit of 31 in the message agrees with the missions in the shared file, so
        // adding a mission there changes this expectation and the start place and gap cases
        // deserve a look too.
        var cheat = Globals.Replace("Mission 1\n", "Mission 40\n");
        yield return Case("start mission beyond the missions", cheat, Shared,
            $"Globals.txt line {At(cheat, "Mission 40")}, key \"Mission\": 40 is outside 1..31");
        var medal = Globals.Replace("#Medal10:0", "#Medal11:0");
        yield return Case("unknown medal", medal, Shared,
            $"Globals.txt line {At(medal, "MedalProgression")}, entry \"MedalProgression\", key \"Medal11\": \"Medal11\" is not a medal (Medal1..Medal10)");
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_fails_with_one_line_naming_where(string damage, string globals, string shared, string expected)
    {
        var failure = Check(globals, shared);
        Assert.True(failure != null, damage + ": the check passed");
        // Only the first problem is compared, because one kind of damage can cause further ones.
        // The complete list is covered by the next test.
        Assert.Equal(expected, failure.First.ToString());
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        // Damages two entries that lie apart. The second replacement must match the shipped text
        // exactly; if it no longer does, Mission13 stays valid and the comparison below fails.
        var shared = InShared("Mission5 ", "#targetAmount:8,", "#targetAmount:0,").Replace("Mission13 [#target:EnemyArmored,#targetAmount:4,", "Mission13 [#target:EnemyArmored,#targetAmount:-2,");
        var failure = Check(Globals, shared)!;
        // Compares the whole sequence, so the order is tested as well, and an extra problem fails
        // the test just as a lost one does.
        Assert.Equal(new[] { "Mission5", "Mission13" }, failure.Problems.Select(p => p.Entry));
    }
}
