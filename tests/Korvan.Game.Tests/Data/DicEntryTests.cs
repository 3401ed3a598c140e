/*
 * Tests DicEntry, a value that carries its kind, on three points: which accessor may read it, what
 * the copy constructor shares, and what a write through an accessor changes. The first test
 * crosses two tables, entries of six kinds against six readers, so a reader that does not match
 * must throw with its own message.
 */
namespace Korvan.Game.Tests;

public sealed class DicEntryTests
{
    public static TheoryData<DicEntry, string> EveryKind => new()
    {
        { new DicEntry(true), "b" },
        { new DicEntry(7), "i" },
        { new DicEntry(7f), "f" },
        { new DicEntry("x"), "s" },
        { new DicEntry(TextLoader.NewDictionary()), "d" },
        { new DicEntry(new DataList()), "l" },
    };

    static readonly (string accessor, string message, Func<DicEntry, object> read)[] Accessors =
    {
        ("b", "Got uninitialized boolean", e => e.b),
        ("i", "Got uninitialized int", e => e.i),
        ("f", "Got uninitialized float", e => e.f),
        ("s", "Got uninitialized string", e => e.s),
        ("d", "Got uninitialized dictionary", e => e.d),
        ("l", "Got uninitialized list", e => e.l),
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Only_the_matching_accessor_reads_there_is_no_conversion(DicEntry entry, string matching)
    {
        foreach (var (accessor, message, read) in Accessors)
        {
            // A read that throws fails the test by itself, so the matching accessor needs no
            // assertion.
            if (accessor == matching) { read(entry); continue; }
            var e = Assert.Throws<DataFormatException>(() => read(entry));
            Assert.Equal(message, e.Message);
        }
        Assert.Equal(matching is "d" or "l", entry.IsComplexProp());
    }

    [Fact]
    public void A_copy_shares_containers_and_copies_plain_values()
    {
        var list = new DicEntry(new DataList { new(1) });
        var listCopy = new DicEntry(list);
        // Both entries hold the same DataList, so an item added through the copy raises the
        // original's count from 1 to 2.
        listCopy.l.Add(new DicEntry(2));
        Assert.Equal(2, list.l.Count);

        var number = new DicEntry(5);
        var numberCopy = new DicEntry(number) { i = 6 };
        Assert.Equal(5, number.i);
        Assert.Equal(6, numberCopy.i);

        var broken = new DicEntry(1) { type = 0 };
        Assert.Equal("Copy constructor: unknown type", Assert.Throws<DataFormatException>(() => new DicEntry(broken)).Message);
    }

    [Fact]
    public void Writing_through_an_accessor_keeps_the_kind()
    {
        var e = new DicEntry(3);
        // Assigning f changes neither type nor the stored int, so the entry still reads as 3 and
        // e.f still throws.
        e.f = 2.5f;
        Assert.Equal(EntryType.INT, e.type);
        Assert.Equal(3, e.i);
        Assert.Throws<DataFormatException>(() => e.f);
    }
}
