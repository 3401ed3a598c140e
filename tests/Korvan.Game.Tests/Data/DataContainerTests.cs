/*
 * Tests DataDictionary and DataList through their public operations, partly on containers filled
 * by hand and partly on ones read by TextLoader. The fixed cases cover order, references into
 * storage, changes during a walk and neighbours in shared arrays. The random test then applies
 * sequences of changes to a dictionary and to a simple list of pairs, comparing them after each
 * step. Keys and Ints flatten a container to text, so one equality check covers both content and
 * order.
 */
using System.Runtime.CompilerServices;
using CsCheck;

namespace Korvan.Game.Tests;

/// <summary>
/// The data dictionary and list: insertion order, in-place replacement, the hash index past eight
/// keys, and containers read from one text sharing arrays without seeing each other's changes.
/// </summary>
public sealed class DataContainerTests
{
    static string Keys(DataDictionary d) => string.Join(",", d.Keys);
    static string Ints(DataList l) => string.Join(",", l.Select(e => e.i));

    /// <summary>
    /// Sizes 8 and 9 lie on either side of the point where the index comes into use. A size must be
    /// at least 3, since the body relies on k0, k1 and k2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(200)]
    public void Keys_keep_their_order_through_replace_remove_and_add_at_any_size(int size)
    {
        var d = new DataDictionary();
        for (int n = 0; n < size; n++) d.Add("k" + n, new DicEntry(n));
        // A lookup first, so that a large one has built its index before it changes.
        Assert.Equal(size - 1, d["k" + (size - 1)].i);

        // Setting an existing key keeps its place, while a new one goes to the end. For size 3 the
        // keys k0,k1,k2 become k1,k2,new, and the count is 3 again after one removal and one
        // addition.
        d["k1"] = new DicEntry(100);
        Assert.True(d.Remove("k0"));
        d["new"] = new DicEntry(-1);
        Assert.False(d.TryAdd("k2", new DicEntry(5)));
        // The two refused additions differ on purpose: TryAdd returns false and Add throws.
        // Neither may alter the stored value, which the later checks of k1 and k2 confirm.
        Assert.Throws<ArgumentException>(() => d.Add("k1", new DicEntry(5)));

        var expected = Enumerable.Range(1, size - 1).Select(n => "k" + n).Append("new");
        Assert.Equal(string.Join(",", expected), Keys(d));
        Assert.Equal(100, d["k1"].i);
        Assert.Equal(-1, d["new"].i);
        Assert.False(d.ContainsKey("k0"));
        for (int n = 1; n < size; n++) Assert.True(d.TryGetValue("k" + n, out var v) && v.i == (n == 1 ? 100 : n), "k" + n);
        Assert.Equal(size, d.Count);
        Assert.Throws<KeyNotFoundException>(() => d["missing"]);
    }

    [Fact]
    public void A_write_through_the_value_reference_changes_the_stored_entry()
    {
        var d = TextLoader.LoadText("Cash 10\nName x");
        // The call returns a reference into the dictionary's storage, so setting a field changes
        // the stored entry without a second lookup or assignment.
        d.GetValueRefOrNullRef("Cash").i = 25;
        Assert.Equal(25, d["Cash"].i);
        // A missing key gives a null reference, which has to be tested with Unsafe.IsNullRef
        // before use, since reading through it would throw.
        Assert.True(Unsafe.IsNullRef(ref d.GetValueRefOrNullRef("Missing")));
    }

    [Fact]
    public void Adding_or_removing_while_walking_fails_but_replacing_a_value_does_not()
    {
        var d = TextLoader.LoadText("A [#x:1,#y:2,#z:3]")["A"].d;
        // Assigning to a key that exists is allowed during the walk. The next walk assigns to the
        // absent key "w", which adds an entry and must end in an exception.
        foreach (var kv in d) d[kv.Key] = new DicEntry(kv.Value.i * 10);
        Assert.Equal("10,20,30", string.Join(",", d.Values.Select(v => v.i)));
        Assert.Throws<InvalidOperationException>(() => { foreach (var kv in d) d["w"] = new DicEntry(0); });

        var l = TextLoader.LoadText("L [1,2,3]")["L"].l;
        Assert.Throws<InvalidOperationException>(() => { foreach (var e in l) l.Add(e); });
    }

    [Fact]
    public void Containers_read_side_by_side_do_not_see_each_others_changes()
    {
        // Neighbours in the text are neighbours in the shared arrays: every change that could spill
        // over (grow, insert, remove, clear, replace) is made to the middle one.
        var d = TextLoader.LoadText("A [1,2]\nB [3,4]\nC [5,6]\nP [#a:1,#b:2]\nQ [#c:3,#d:4]\nR [#e:5,#f:6]");
        var b = d["B"].l;
        // Step by step the list 3,4 becomes 3,4,7, then 8,3,4,7, then 8,4,7 and finally 9,4,7.
        b.Add(new DicEntry(7));
        b.Insert(0, new DicEntry(8));
        b.RemoveAt(1);
        b[0] = new DicEntry(9);
        var q = d["Q"].d;
        // The keys c,d become c,d,g and then d,g, and d takes the value 40 without moving.
        q["g"] = new DicEntry(7);
        q.Remove("c");
        q["d"] = new DicEntry(40);

        Assert.Equal("1,2", Ints(d["A"].l));
        Assert.Equal("9,4,7", Ints(b));
        Assert.Equal("5,6", Ints(d["C"].l));
        Assert.Equal("a,b", Keys(d["P"].d));
        Assert.Equal("d,g", Keys(q));
        Assert.Equal(40, q["d"].i);
        Assert.Equal("e,f", Keys(d["R"].d));
        Assert.Equal(5, d["R"].d["e"].i);

        // Clearing the neighbours comes last, to show that containers already changed are
        // unaffected too. The addition after it checks that a cleared list can be used again
        // without writing into the others.
        d["A"].l.Clear();
        d["P"].d.Clear();
        Assert.Equal("9,4,7", Ints(b));
        Assert.Equal("d,g", Keys(q));
        d["A"].l.Add(new DicEntry(1));
        Assert.Equal("1", Ints(d["A"].l));
        Assert.Equal("5,6", Ints(d["C"].l));
    }

    [Fact]
    public void Many_records_spread_over_several_shared_arrays_read_back_whole()
    {
        // Each record carries values derived from its own number, such as R5 with n 5 and p 5,6,7,
        // so a record read from the wrong place in an array cannot pass by accident.
        var text = string.Concat(Enumerable.Range(0, 3000).Select(n => $"R{n} [#n:{n},#p:[{n},{n + 1},{n + 2}]]\n"));
        var d = TextLoader.LoadText(text);
        Assert.Equal(3000, d.Count);
        for (int n = 0; n < 3000; n++)
        {
            var r = d["R" + n].d;
            Assert.Equal(n, r["n"].i);
            Assert.Equal($"{n},{n + 1},{n + 2}", Ints(r["p"].l));
        }
    }

    /// <summary>One change: 0 set, 1 add, 2 remove, 3 clear (rare), on one of a few keys so that they meet again.</summary>
    static readonly Gen<(int op, int key)> Change = Gen.Select(Gen.Int[0, 40].Select(n => n < 40 ? n % 3 : 3), Gen.Int[0, 13]);

    [Fact]
    public void Any_sequence_of_changes_leaves_the_same_entries_as_a_plain_list_of_pairs()
    {
        // Starting from a dictionary read from text (a stretch of a shared array, beside others)
        // and from an empty one, across the size where lookups switch to the hash index.
        Gen.Select(Gen.Int[0, 12], Change.Array[0, 60]).Sample((start, changes) =>
        {
            var text = "Before [#x:1,#y:2]\nD [" + string.Join(",", Enumerable.Range(0, start).Select(n => "#k" + n + ":" + n)) + "]\nAfter [#z:3]";
            // An empty start uses a fresh dictionary, so the text read here only has to be valid.
            // With start 2 the middle line is D [#k0:0,#k1:1], between two neighbours that are
            // checked at the end.
            var read = TextLoader.LoadText(start == 0 ? "D 0" : text);
            var d = start == 0 ? new DataDictionary() : read["D"].d;
            var model = Enumerable.Range(0, start).Select(n => ("k" + n, n)).ToList();
            // Values written later start at 100, above the initial 0 to 11, and rise with each
            // change, so a stale value can never equal the expected one.
            int step = 100;
            foreach (var (op, k) in changes)
            {
                string key = "k" + k;
                // Looked up before the change, since it decides what the dictionary should answer:
                // -1 means that TryAdd must succeed and Remove must fail.
                int at = model.FindIndex(p => p.Item1 == key);
                switch (op)
                {
                    case 0:
                        d[key] = new DicEntry(step);
                        if (at >= 0) model[at] = (key, step); else model.Add((key, step));
                        break;
                    case 1:
                        Assert.Equal(at < 0, d.TryAdd(key, new DicEntry(step)));
                        if (at < 0) model.Add((key, step));
                        break;
                    case 2:
                        Assert.Equal(at >= 0, d.Remove(key));
                        if (at >= 0) model.RemoveAt(at);
                        break;
                    default:
                        d.Clear();
                        model.Clear();
                        break;
                }
                step++;
                Assert.Equal(model.Count, d.Count);
                // Covers k0 to k13, the full range of generated keys, so absent keys are checked
                // as well. IndexOf must give -1 for those, just as FindIndex does, and the
                // position in insertion order for the others.
                for (int n = 0; n < 14; n++)
                {
                    int want = model.FindIndex(p => p.Item1 == "k" + n);
                    Assert.Equal(want, d.IndexOf("k" + n));
                    if (want >= 0) Assert.Equal(model[want].Item2, d["k" + n].i);
                }
            }
            Assert.Equal(model.Select(p => p.Item1), d.Keys);
            // Only a dictionary read from the text has neighbours. Their entries must have
            // survived the whole sequence of changes.
            if (start > 0)
            {
                Assert.Equal("x,y", Keys(read["Before"].d));
                Assert.Equal(3, read["After"].d["z"].i);
            }
        });
    }

    [Fact]
    public void Removing_a_list_value_compares_texts_by_content()
    {
        var l = new DataList { new("a"), new(1), new("b") };
        // Building the text from a character makes a separate string object, so a comparison by
        // reference would not find it. The next line shows that the decimal 1 does not equal the
        // whole number 1.
        Assert.True(l.Remove(new DicEntry(new string('b', 1))));
        Assert.False(l.Remove(new DicEntry(1f)));
        Assert.Equal(new[] { "a", "1" }, l.Select(e => e.ToString()));
    }
}
