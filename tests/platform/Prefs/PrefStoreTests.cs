/*
 * Checks PrefStore through its calls and the files it leaves behind. A typical test sets values,
 * ends with Commit, Flush or Dispose, then opens another store on the same folder to see what a
 * restart would read. Commit is enough for that second store, but tests that parse prefs.json
 * itself first dispose or flush the writer, which folds the journal into the file. Folders come
 * from PrefsTempDir, declared ahead of the stores so that it is deleted after they close. Stores
 * given the same warnings list add to one count, so a later check covers the earlier stores too.
 */
using System.Text;
using System.Text.Json;

namespace Loom.Tests.Prefs;

public sealed class PrefStoreTests
{
    /// <summary>
    /// Fills a store with values that are easy to lose in a text format: the int limits, floats for
    /// which JSON has no number form (NaN and the infinities), text that needs escaping and an
    /// empty key.
    /// </summary>
    static void FillEveryKind(PrefStore s)
    {
        s.SetInt("min", int.MinValue);
        s.SetInt("max", int.MaxValue);
        s.SetInt("Level", 7);
        s.SetInt("level", 8); // keys are case-sensitive
        s.SetFloat("tenth", 0.1f);
        // Has no finite decimal form: the file needs enough digits (0.33333334) to parse back to
        // the same bits.
        s.SetFloat("third", 1f / 3f);
        // Equals 0f under ==, so only the bit comparison in AssertSameEntries notices a lost sign.
        s.SetFloat("negZero", -0f);
        // The smallest float above zero; writing it with a fixed number of decimals would turn it
        // into 0.
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("huge", float.MaxValue);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.PositiveInfinity);
        s.SetFloat("-inf", float.NegativeInfinity);
        s.SetString("empty", "");
        s.SetString("json", "{\"maps\":[{\"index\":0,\"amount\":2}]}");
        s.SetString("odd", "line\nbreak\ttab \\ \"quote\" \u0001 <&> ünï 😀");
        s.SetString("", "empty key");
        s.SetString("key \"with\" quotes/ü", "x");
    }

    /// <summary>
    /// Compares by position, so the two stores must also list their entries in the same order. The
    /// number and text fields are all compared whatever the kind, so the ones a kind does not use
    /// have to agree as well.
    /// </summary>
    static void AssertSameEntries(PrefStore expected, PrefStore actual)
    {
        var e = expected.Entries.ToArray();
        var a = actual.Entries.ToArray();
        // Has to come before the loop: equal key lists mean equal lengths, so a[i] cannot run past
        // the end.
        Assert.Equal(e.Select(p => p.Key), a.Select(p => p.Key));
        for (int i = 0; i < e.Length; i++)
        {
            Assert.Equal(e[i].Value.Kind, a[i].Value.Kind);
            Assert.Equal(e[i].Value.Int, a[i].Value.Int);
            // Bits, so that -0 and NaN count.
            Assert.Equal(BitConverter.SingleToInt32Bits(e[i].Value.Float), BitConverter.SingleToInt32Bits(a[i].Value.Float));
            Assert.Equal(e[i].Value.Text, a[i].Value.Text);
        }
    }

    /// <summary>
    /// The first store is still open when the second one loads, so the values have to come from
    /// what Commit wrote and not from the save that Dispose makes.
    /// </summary>
    [Fact]
    public void ValuesOfEveryKindSurviveARestart()
    {
        using var dir = new PrefsTempDir();
        var warnings = new List<string>();
        using var first = new PrefStore(dir.Path, warnings.Add);
        FillEveryKind(first);
        first.Commit();

        using var second = new PrefStore(dir.Path, warnings.Add);
        AssertSameEntries(first, second);
        Assert.Equal(7, second.GetInt("Level"));
        Assert.Equal(8, second.GetInt("level"));
        // A third spelling that was never set reads the default: the lookup does not fall back to
        // a key that differs only in case.
        Assert.Equal(0, second.GetInt("LEVEL"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Parses prefs.json directly, because reading through a store would not show which section a
    /// key was saved in. The writer's block ends first, so the file is there to parse.
    /// </summary>
    [Fact]
    public void AKeyIsSavedUnderTheKindItWasLastWrittenWith()
    {
        using var dir = new PrefsTempDir();
        using (var s = new PrefStore(dir.Path))
        {
            s.SetInt("i", 3);
            s.SetFloat("f", 3f);
            s.SetString("t", "3");
            s.SetInt("changed", 1);
            s.SetString("changed", "now text"); // the last write decides the kind
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.PrefsFile));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        // The whole list is compared, so a leftover "changed" from its time as an int would fail
        // here.
        Assert.Equal(["i"], root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["f"], root.GetProperty("floats").EnumerateObject().Select(p => p.Name));
        // "t" was set before "changed" but comes after it: a section is ordered by key, not by
        // time of writing.
        Assert.Equal(["changed", "t"], root.GetProperty("strings").EnumerateObject().Select(p => p.Name));

        using var r = new PrefStore(dir.Path);
        Assert.Equal((3, 3f, "3"), (r.GetInt("i"), r.GetFloat("f"), r.GetString("t")));
        Assert.Equal("now text", r.GetString("changed"));
    }

    /// <summary>
    /// The text "3" would parse as a number, yet both number getters return the caller's -1: a
    /// value set during this run is not converted to another kind.
    /// </summary>
    [Fact]
    public void AKeyWrittenThisRunUnderAnotherKindReadsTheDefault()
    {
        var s = PrefStore.InMemory();
        s.SetString("t", "3");
        s.SetInt("i", -5);
        Assert.Equal((-1, -1f), (s.GetInt("t", -1), s.GetFloat("t", -1f)));
        // The game's own values are not repaired: only what the file held is checked against its range.
        Assert.Equal(-5, s.GetInt("i", 0, 0, 10));
    }

    /// <summary>
    /// Starts in a folder three levels below one that exists. Opening the store creates the path,
    /// and finding nothing there counts as a first start, not as a problem to report.
    /// </summary>
    [Fact]
    public void MissingKeysReadTheCallersDefaultAndAFreshStartIsNoWarning()
    {
        using var dir = new PrefsTempDir();
        var warnings = new List<string>();
        using var s = new PrefStore(Path.Combine(dir.Path, "not", "yet", "made"), warnings.Add);
        Assert.True(Directory.Exists(Path.GetDirectoryName(s.FilePath)));
        Assert.False(s.HasKey("_CURRENCY_"));
        Assert.Equal(0, s.GetInt("_CURRENCY_"));
        Assert.Equal(1, s.GetInt("_HAPTICS_", 1));
        Assert.Equal(0f, s.GetFloat("volume"));
        Assert.Equal(0.5f, s.GetFloat("volume", 0.5f));
        Assert.Equal("", s.GetString("_TEST_ID"));
        Assert.Equal("none", s.GetString("_TEST_ID", "none"));
        // Reading with a default must not store that default, so the entries are still empty after
        // all the reads above.
        Assert.Empty(s.Entries);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// WriteCount goes 0, 1, 1, 2: three changes in one commit make one write, repeated values make
    /// none, and two changes of the same key make one more.
    /// </summary>
    [Fact]
    public void ChangesWaitForCommitAndSeveralChangesMakeOneWrite()
    {
        using var dir = new PrefsTempDir();
        using var s = new PrefStore(dir.Path);

        s.SetInt("a", 1);
        s.SetFloat("b", 2f);
        s.SetString("c", "3");
        Assert.True(s.IsDirty);
        Assert.False(File.Exists(dir.PrefsFile));

        s.Commit();
        Assert.Equal(1, s.WriteCount);
        Assert.False(s.IsDirty);
        // Opened while s is still live, so it sees what Commit left on disk without the help of a
        // clean quit.
        using (var check = new PrefStore(dir.Path))
            Assert.Equal((1, 2f, "3"), (check.GetInt("a"), check.GetFloat("b"), check.GetString("c")));

        // Nothing changed, or the same values written again: no write at all.
        long journaled = dir.JournalBytes();
        s.Commit();
        s.SetInt("a", 1);
        s.SetFloat("b", 2f);
        s.SetString("c", "3");
        // Setting a value equal to the stored one does not mark the store dirty, which leaves the
        // next Commit nothing to do.
        Assert.False(s.IsDirty);
        s.Commit();
        Assert.Equal(1, s.WriteCount);
        // Checks the bytes on disk as well, since the counter alone would not show a journal that
        // grew.
        Assert.Equal(journaled, dir.JournalBytes());

        s.SetInt("a", 2);
        s.SetInt("a", 3);
        s.Commit();
        Assert.Equal(2, s.WriteCount);
        using (var check = new PrefStore(dir.Path))
            Assert.Equal(3, check.GetInt("a"));

        // A clean quit folds everything into prefs.json and leaves nothing else.
        s.Dispose();
        // The listing includes folders and files of any name, so a leftover journal or temporary
        // file would fail here. The using disposes s once more at the end of the test.
        Assert.Equal([PrefStore.FileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// No Commit is called, so the value can only reach the disk through Dispose. A second Dispose
    /// must do no harm, and afterwards reading still works while writing throws.
    /// </summary>
    [Fact]
    public void DisposeSavesChangesThatWereNotCommitted()
    {
        using var dir = new PrefsTempDir();
        var s = new PrefStore(dir.Path);
        s.SetInt("quit", 1);
        s.Dispose();
        s.Dispose();
        Assert.Equal(1, s.GetInt("quit"));
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("quit", 2));

        using var r = new PrefStore(dir.Path);
        Assert.Equal(1, r.GetInt("quit"));
    }

    /// <summary>
    /// The second store writes in another order and also adds and deletes "gone". Equal bytes show
    /// that neither the order of writes nor a deleted key leaves a trace in prefs.json.
    /// </summary>
    [Fact]
    public void EqualStatesGiveByteEqualFilesWhateverTheOrderOfWrites()
    {
        using var one = new PrefsTempDir();
        using var two = new PrefsTempDir();
        using (var a = new PrefStore(one.Path))
        {
            a.SetInt("b", 2); a.SetString("a", "x"); a.SetFloat("c", 1.5f); a.SetInt("B", 0);
        }
        using (var b = new PrefStore(two.Path))
        {
            b.SetInt("B", 0); b.SetFloat("c", 1.5f); b.SetInt("gone", 5); b.SetString("a", "x"); b.SetInt("b", 2);
            b.DeleteKey("gone");
        }
        Assert.Equal(File.ReadAllBytes(one.PrefsFile), File.ReadAllBytes(two.PrefsFile));
        using var r = new PrefStore(one.Path);
        // The order is by character code and spans the kinds: "B" (0x42) comes before "a" (0x61),
        // and the text "a" sits between two ints.
        Assert.Equal(["B", "a", "b", "c"], r.Entries.Select(e => e.Key));
    }

    /// <summary>
    /// "drop" is committed before it is deleted, so the deletion itself has to be saved, or the
    /// next start would bring the key back.
    /// </summary>
    [Fact]
    public void DeletingKeysIsSaved()
    {
        using var dir = new PrefsTempDir();
        using (var s = new PrefStore(dir.Path))
        {
            s.SetInt("keep", 1); s.SetInt("drop", 2); s.SetString("drop too", "x");
            s.Commit();
            s.DeleteKey("drop");
            // Deleting a key that does not exist must pass without an exception.
            s.DeleteKey("never there");
            Assert.False(s.HasKey("drop"));
        }
        using (var s = new PrefStore(dir.Path))
        {
            Assert.Equal(["drop too", "keep"], s.Entries.Select(e => e.Key));
            // Saved by the Dispose at the end of this block; the next store has to find nothing.
            s.DeleteAll();
        }
        using (var s = new PrefStore(dir.Path))
            Assert.Empty(s.Entries);
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty file", [] },
        { "cut short", "{\"version\":1,\"ints\":{\"a\":"u8.ToArray() },
        { "binary noise", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "not an object", "[1,2]"u8.ToArray() },
        { "no version", "{\"ints\":{\"a\":1}}"u8.ToArray() },
        { "later version", "{\"version\":2,\"ints\":{\"a\":1}}"u8.ToArray() },
        { "text among ints", "{\"version\":1,\"ints\":{\"a\":\"1\"}}"u8.ToArray() },
        { "fraction among ints", "{\"version\":1,\"ints\":{\"a\":1.5}}"u8.ToArray() },
        { "int beyond 32 bits", "{\"version\":1,\"ints\":{\"a\":3000000000}}"u8.ToArray() },
        { "number among texts", "{\"version\":1,\"strings\":{\"a\":1}}"u8.ToArray() },
        { "unknown section", "{\"version\":1,\"bools\":{\"a\":true}}"u8.ToArray() },
        // Files that do not even decode as text.
        { "an invalid UTF-8 byte in a text", [.. BadSaveTests.Save("\"strings\":{\"_TEST_ID\":\"a\"}")[..^3], 0xC3, .. "\"}}"u8.ToArray()] },
        { "a stray continuation byte", [.. BadSaveTests.Save("\"ints\":{\"LEVEL\":3}")[..^1], 0x80, (byte)'}'] },
        { "a lone surrogate escaped in a text", BadSaveTests.Save("\"strings\":{\"_TEST_ID\":\"\\ud800\"}") },
        { "a lone surrogate escaped in a key", BadSaveTests.Save("\"ints\":{\"\\udc00x\":1}") },
        { "a reversed surrogate pair", BadSaveTests.Save("\"strings\":{\"t\":\"\\udc00\\ud800\"}") },
    };

    /// <summary>
    /// One bad value rejects the whole file: with 1.5 among the ints, "a" reads the caller's 5, not
    /// 1. The bytes are kept under another name, which frees prefs.json for new saves.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideWithOneWarningAndPlayStartsFromDefaults(string what, byte[] content)
    {
        // Only labels the case in the test results; the discard counts as a use of the parameter.
        _ = what;
        using var dir = new PrefsTempDir();
        File.WriteAllBytes(dir.PrefsFile, content);
        var warnings = new List<string>();

        using (var s = new PrefStore(dir.Path, warnings.Add))
        {
            Assert.Empty(s.Entries);
            Assert.Equal(5, s.GetInt("a", 5));
            Assert.False(File.Exists(dir.PrefsFile));
            var aside = Assert.Single(dir.UnreadableFiles());
            Assert.Equal(content, File.ReadAllBytes(aside));
            // The warning has to name the path of the moved file, so that its content can be found
            // again.
            Assert.Contains(aside, Assert.Single(warnings));

            s.SetInt("a", 1);
            s.Commit();
            // A save after the move must leave the kept copy as it was.
            Assert.Equal(content, File.ReadAllBytes(aside));
        }

        using (var s = new PrefStore(dir.Path, warnings.Add))
            Assert.Equal(1, s.GetInt("a"));
        // Both stores add to this list, so a single entry means the second start found a good
        // file.
        Assert.Single(warnings);
    }

    /// <summary>
    /// The two moves can happen within moments of each other, so the second must pick a name of its
    /// own; reusing the first name would lose "first" or fail.
    /// </summary>
    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        using var dir = new PrefsTempDir();
        var warnings = new List<string>();
        File.WriteAllText(dir.PrefsFile, "first");
        new PrefStore(dir.Path, warnings.Add).Dispose();
        File.WriteAllText(dir.PrefsFile, "second");
        new PrefStore(dir.Path, warnings.Add).Dispose();

        Assert.Equal(2, warnings.Count);
        // Sorted by content, because the order of a directory listing says nothing about which
        // file was moved first.
        Assert.Equal(["first", "second"], dir.UnreadableFiles().Select(File.ReadAllText).Order());
    }

    /// <summary>
    /// With the entry stuck in place, the store works from memory only: SetInt and GetInt still
    /// work, while Commit and Dispose neither throw, warn again nor touch what is there.
    /// </summary>
    [Fact]
    public void AnUnreadableEntryThatCannotBeMovedIsLeftAloneAndNothingIsSaved()
    {
        using var dir = new PrefsTempDir();
        // A folder where the file should be: it can be neither read nor moved as a file.
        Directory.CreateDirectory(dir.PrefsFile);
        File.WriteAllText(Path.Combine(dir.PrefsFile, "inside"), "keep me");
        var warnings = new List<string>();

        using (var s = new PrefStore(dir.Path, warnings.Add))
        {
            Assert.Single(warnings);
            s.SetInt("a", 1);
            s.Commit();
            Assert.Equal(1, s.GetInt("a"));
        }
        Assert.Single(warnings);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(dir.PrefsFile, "inside")));
    }

    /// <summary>
    /// A temporary file never counts as a save, even when it holds a newer number: prefs.json says
    /// 1 and the torn file 2, and 1 is read.
    /// </summary>
    [Fact]
    public void StaleTempFilesFromAKilledRunAreRemovedAndTheSavedFileWins()
    {
        using var dir = new PrefsTempDir();
        using (var s = new PrefStore(dir.Path)) s.SetInt("a", 1);
        File.WriteAllText(dir.PrefsFile + ".0badf00d.tmp", "{\"version\":1,\"ints\":{\"a\":2"); // torn write
        File.WriteAllText(dir.PrefsFile + ".1badf00d.tmp", ""); // made ahead of a save

        var warnings = new List<string>();
        using (var s = new PrefStore(dir.Path, warnings.Add))
        {
            // Checked while the store is open, so the removal belongs to opening and not to
            // Dispose.
            Assert.Empty(dir.TempFiles());
            Assert.Equal(1, s.GetInt("a"));
        }
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Three stores overlap on one folder. The second one's quit must take away only what is its
    /// own, so that the first can go on saving to its journal and the third can read the result.
    /// </summary>
    [Fact]
    public void ASecondStoreStartingOnTheSameFolderDoesNotBreakTheFirstOnesSaves()
    {
        using var dir = new PrefsTempDir();
        var warnings = new List<string>();
        using var first = new PrefStore(dir.Path, warnings.Add);
        first.SetInt("a", 1);
        first.Commit();

        // The second store reads the first one's journal, and its own quit must not delete it.
        string secondTemp;
        using (var second = new PrefStore(dir.Path, warnings.Add))
        {
            Assert.Equal(1, second.GetInt("a"));
            // Kept in a variable for the check after the second store has closed.
            secondTemp = second.TempPath!;
        }
        // The first store's background rewrite may be under way: only the second's own temporary file must be gone.
        Assert.False(File.Exists(secondTemp));

        // The second store loaded 1 and has quit since; the 2 saved now must win over whatever
        // that quit left on disk.
        first.SetInt("a", 2);
        first.Commit();
        Assert.False(first.IsDirty);
        using (var third = new PrefStore(dir.Path, warnings.Add))
            Assert.Equal(2, third.GetInt("a"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Every Flush tries to rewrite prefs.json. Two fail here and give one warning between them,
    /// while the journal keeps the values; once the obstacle is gone, the next Flush writes the
    /// file and empties the journals.
    /// </summary>
    [Fact]
    public void AFailedRewriteOfTheFileWarnsOnceKeepsTheJournalAndIsRetried()
    {
        using var dir = new PrefsTempDir();
        var warnings = new List<string>();
        using var s = new PrefStore(dir.Path, warnings.Add);
        // The path is taken from the store, so the store has to be opened first; a folder of that
        // name then blocks the file.
        Directory.CreateDirectory(s.TempPath!); // the temporary file cannot be created

        s.SetInt("a", 1);
        s.Flush();
        s.SetInt("a", 2);
        s.Commit();
        s.Flush();
        Assert.Single(warnings);
        Assert.False(File.Exists(dir.PrefsFile));
        Assert.False(s.IsDirty); // in the journal
        using (var r = new PrefStore(dir.Path))
            Assert.Equal(2, r.GetInt("a"));

        Directory.Delete(s.TempPath!);
        s.Flush();
        Assert.Single(warnings);
        Assert.Empty(dir.JournalsWithContent());
        // The match includes the space after the colon, so it also depends on how the file is laid
        // out.
        Assert.Contains("\"a\": 2", File.ReadAllText(dir.PrefsFile));
    }

    /// <summary>
    /// Commit clears IsDirty here too, though nothing is written and WriteCount stays 0, so callers
    /// can treat both sorts of store alike.
    /// </summary>
    [Fact]
    public void AnInMemoryStoreKeepsValuesAndWritesNothing()
    {
        using var s = PrefStore.InMemory();
        Assert.Null(s.FilePath);
        s.SetInt("a", 1);
        s.SetString("a", "x");
        Assert.True(s.IsDirty);
        s.Commit();
        s.Flush();
        Assert.False(s.IsDirty);
        Assert.Equal("x", s.GetString("a"));
        Assert.Equal(0, s.WriteCount);
    }

    /// <summary>
    /// The reader accepts more than plain JSON: comments, a trailing comma, sections before the
    /// version, a missing "ints" section and NaN given as text.
    /// </summary>
    [Fact]
    public void AHandEditedFileWithAByteOrderMarkCommentsAndSpacingIsRead()
    {
        using var dir = new PrefsTempDir();
        var text = "\uFEFF// edited by hand\n{ \"strings\" : { \"s\" : \"ü\" },\n \"version\": 1, \"floats\": {\"f\": 2.5e0, \"n\": \"NaN\"}, }";
        // text[1..] drops the mark from the string and the preamble puts its bytes in front, so
        // the file starts with exactly one.
        File.WriteAllBytes(dir.PrefsFile, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text[1..])).ToArray());
        var warnings = new List<string>();
        using var s = new PrefStore(dir.Path, warnings.Add);
        Assert.Empty(warnings);
        // The default of 1 for "n" makes a missing or rejected entry fail, as only the file can
        // supply NaN.
        Assert.Equal(("ü", 2.5f, true), (s.GetString("s"), s.GetFloat("f"), float.IsNaN(s.GetFloat("n", 1f))));
    }
}
