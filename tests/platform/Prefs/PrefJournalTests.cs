/*
 * Writes journal files by hand next to a prefs.json and checks what a new PrefStore makes of them.
 * TwoRecords and Record build the bytes through PrefJournal.WriteRecord, JournalPath names the
 * file by generation, and opening a store replays the journals over the file. The cases cover cut
 * and damaged records, replay order, repeated replay, an unreadable prefs.json, and copies taken
 * while a store is saving. The rule behind them is that a record counts as a whole or not at all.
 */
using System.Buffers;

namespace Loom.Tests.Prefs;

/// <summary>
/// The journal as a start after a kill or a power cut finds it: prefs.json plus journal files written here
/// record by record, cut or damaged on purpose.
/// </summary>
public sealed class PrefJournalTests
{
    // Two records on top of a file holding a=1: the first sets a=2 and t="two", the second removes t and sets f.
    static (byte[] Journal, int FirstRecordEnd) TwoRecords()
    {
        // WriteRecord takes the names of the changed keys and the values as they stand after the
        // change. A name without a value is written as a removal.
        var buffer = new ArrayBufferWriter<byte>();
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["a"] = PrefValue.FromInt(2),
            ["t"] = PrefValue.FromString("two ü"),
        };
        PrefJournal.WriteRecord(buffer, removedAll: false, new HashSet<string> { "a", "t" }, values);
        // The length so far is the boundary between the records: a cut before it loses both, a cut
        // from there on keeps the first.
        int first = buffer.WrittenCount;
        // "t" is gone from the values but named in the next record's key set, which makes it a
        // removal.
        values.Remove("t");
        values["f"] = PrefValue.FromFloat(float.NaN);
        PrefJournal.WriteRecord(buffer, removedAll: false, new HashSet<string> { "t", "f" }, values);
        return (buffer.WrittenSpan.ToArray(), first);
    }

    static PrefsTempDir FileWithA1()
    {
        var dir = new PrefsTempDir();
        // Disposing the store is what leaves a=1 on disk before a test adds its journal. The
        // caller owns the folder and disposes it.
        using (var s = new PrefStore(dir.Path)) s.SetInt("a", 1);
        return dir;
    }

    static string JournalPath(PrefsTempDir dir, int generation) => Path.Combine(dir.Path, PrefStore.FileName + ".journal-" + generation);

    [Fact]
    public void A_journal_cut_anywhere_loads_its_whole_records_without_a_warning()
    {
        var (journal, firstEnd) = TwoRecords();
        // The loop takes in both ends: cut 0 is an empty journal and cut journal.Length the
        // complete one. A fresh folder per cut keeps one store's changes out of the next round.
        for (int cut = 0; cut <= journal.Length; cut++)
        {
            using var dir = FileWithA1();
            File.WriteAllBytes(JournalPath(dir, 3), journal[..cut]);
            var warnings = new List<string>();
            using var s = new PrefStore(dir.Path, warnings.Add);

            // The float is checked by its presence, because NaN does not compare equal to itself
            // with ==.
            string state = $"a={s.GetInt("a")} t={s.GetString("t", "-")} f={(s.HasKey("f") ? "NaN" : "-")}";
            string expected = cut == journal.Length ? "a=2 t=- f=NaN" : cut >= firstEnd ? "a=2 t=two ü f=-" : "a=1 t=- f=-";
            Assert.True(expected == state, $"cut at {cut} of {journal.Length}: {state}");
            Assert.Empty(warnings);
        }
    }

    /// <summary>
    /// A negative position selects the second case, where xor is not used. A flipped bit in the
    /// first record also loses the sound second one, so a stays 1 and there is a warning.
    /// Sixty-four zeros after a whole first record are taken as an unfinished end, so a is 2 and
    /// nothing is warned about.
    /// </summary>
    [Theory]
    [InlineData("a flipped bit in the first record", 12, 0x01, true)]
    [InlineData("zeros where the file grew but was never written", -1, 0, false)]
    public void A_bad_record_stops_the_replay_and_only_damage_before_the_end_is_warned_about(string what, int at, byte xor, bool warns)
    {
        var (journal, firstEnd) = TwoRecords();
        byte[] bytes = at >= 0 ? journal.ToArray() : [.. journal[..firstEnd], .. new byte[64]];
        if (at >= 0) bytes[at] ^= xor;
        using var dir = FileWithA1();
        File.WriteAllBytes(JournalPath(dir, 3), bytes);
        var warnings = new List<string>();
        using var s = new PrefStore(dir.Path, warnings.Add);

        Assert.Equal(at >= 0 ? 1 : 2, s.GetInt("a"));
        Assert.True(warnings.Count == (warns ? 1 : 0), $"{what}: {string.Join("; ", warnings)}");
    }

    [Fact]
    public void Journals_replay_oldest_first_and_the_first_rewrite_of_the_file_removes_them()
    {
        using var dir = FileWithA1();
        var (journal, firstEnd) = TwoRecords();
        // Generation 9 sets a=2; generation 10, written later, sets it to 5 and removes everything else first.
        File.WriteAllBytes(JournalPath(dir, 10), Record(removedAll: true, ("a", PrefValue.FromInt(5))));
        // Generation 9 is written after 10, and as text "10" would sort before "9". Only the order
        // by number ends with a=5 alone; the other way round would leave a=2 and bring t back.
        File.WriteAllBytes(JournalPath(dir, 9), journal[..firstEnd]);

        using (var s = new PrefStore(dir.Path))
        {
            Assert.Equal([("a", 5)], s.Entries.Select(e => (e.Key, e.Value.Int)));
            s.Flush();
            // A journal may still exist while the store is open, but it must be empty. After
            // closing, prefs.json is the only entry in the folder.
            Assert.True(dir.JournalsWithContent().Length == 0, string.Join(", ", Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName)));
        }
        Assert.Equal([PrefStore.FileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        using var r = new PrefStore(dir.Path);
        // No journal is left by now, so the 5 must come from prefs.json itself.
        Assert.Equal(5, r.GetInt("a"));
    }

    [Fact]
    public void A_journal_that_the_file_already_holds_changes_nothing_when_replayed_again()
    {
        // A process killed after renaming the new prefs.json and before deleting the journal it holds.
        using var dir = new PrefsTempDir();
        using (var s = new PrefStore(dir.Path))
        {
            s.SetInt("a", 1);
            s.DeleteAll();
            s.SetInt("b", 2);
            s.SetString("t", "x");
        }
        // This record repeats what prefs.json already holds: clear everything, then set b and t.
        // The second journal removes a key that is not there. Neither may change the result or
        // bring a back.
        File.WriteAllBytes(JournalPath(dir, 1), Record(removedAll: true, ("b", PrefValue.FromInt(2)), ("t", PrefValue.FromString("x"))));
        File.WriteAllBytes(JournalPath(dir, 2), Record(removedAll: false, ("gone", null)));

        using var r = new PrefStore(dir.Path);
        Assert.Equal([("b", "2"), ("t", "x")], r.Entries.Select(e => (e.Key, e.Value.ToString())));
    }

    [Fact]
    public void A_copy_of_the_folder_taken_at_any_moment_of_saving_loads_a_state_that_was_committed()
    {
        // What a kill at that moment leaves: the live journal, a compaction half done or not yet begun.
        using var dir = new PrefsTempDir();
        using var s = new PrefStore(dir.Path);
        var copy = dir.Path + ".copy";
        for (int round = 1; round <= 200; round++)
        {
            s.SetInt("a", round);
            s.SetInt("b", round);
            s.Commit();
            if (round % 10 != 0) continue;
            // The former copy is deleted first, or its old journals would be replayed together
            // with the new files.
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
            Directory.CreateDirectory(copy);
            // The background thread may be compacting meanwhile. The journals are copied before prefs.json (a
            // journal deleted before its turn is then in the prefs.json copied after it), each read as the next
            // start reads it: without its lock.
            foreach (var file in dir.Journals().Append(dir.PrefsFile))
            {
                try
                {
                    File.WriteAllBytes(Path.Combine(copy, Path.GetFileName(file)), PrefFileWorker.OpenExisting(file, out _));
                }
                catch (FileNotFoundException) { }
            }
            var warnings = new List<string>();
            using (var r = new PrefStore(copy, warnings.Add))
                Assert.Equal((round, round), (r.GetInt("a"), r.GetInt("b")));
            Assert.Empty(warnings);
        }
        // The copy lies beside the temporary folder, not in it, so it is deleted here.
        Directory.Delete(copy, recursive: true);
    }

    [Fact]
    public void An_unreadable_file_takes_its_journals_aside_with_it()
    {
        using var dir = new PrefsTempDir();
        File.WriteAllText(dir.PrefsFile, "{ torn");
        File.WriteAllBytes(JournalPath(dir, 4), Record(removedAll: false, ("a", PrefValue.FromInt(7))));
        var warnings = new List<string>();
        using (var s = new PrefStore(dir.Path, warnings.Add))
            Assert.False(s.HasKey("a"));
        Assert.Single(warnings);
        Assert.Single(dir.UnreadableFiles());
        // The journal's changes belong to the file that could not be read. Left under its own
        // name, it would be replayed at the next start and a=7 would appear without the rest,
        // which the second store below rules out.
        Assert.Single(Directory.GetFiles(dir.Path, PrefStore.FileName + ".journal-4.unreadable-*"));
        using var r = new PrefStore(dir.Path);
        Assert.False(r.HasKey("a"));
    }

    /// <summary>
    /// Builds one record from a list of changes. A null value leaves the key out of the values but
    /// in the key set, so ("gone", null) is written as a removal. With removedAll the replay drops
    /// all earlier entries before it applies the changes.
    /// </summary>
    static byte[] Record(bool removedAll, params (string Key, PrefValue? Value)[] changes)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var (key, value) in changes)
            if (value is { } v) values[key] = v;
        PrefJournal.WriteRecord(buffer, removedAll, changes.Select(c => c.Key).ToHashSet(StringComparer.Ordinal), values);
        return buffer.WrittenSpan.ToArray();
    }
}
