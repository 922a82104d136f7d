/*
 * Opens a PrefStore on a temporary folder whose prefs.json holds ill-fitting values, or where a
 * FIFO stands in a file's place, and checks the values read, the warnings and the files left
 * behind. Save builds the JSON text, and a read such as GetInt brings out the repair, because the
 * accepted range is passed in by the caller. Stores are closed before the folder is checked or
 * opened again, so that a second store acts as the next start of the program.
 */
using System.Text;

namespace Loom.Tests.Prefs;

/// <summary>
/// Saves that were damaged or edited by hand (a file that cannot be decoded at all is among PrefStoreTests'
/// unreadable files): a value that does not fit its reader is repaired to the nearest sound value, with one
/// warning naming the key, the file as it was kept aside once, and the repair saved so the next start is clean.
/// </summary>
public sealed class BadSaveTests
{
    /// <summary>
    /// Decodes a file into its entries, so that two files can be compared by content and not by
    /// their bytes.
    /// </summary>
    static Dictionary<string, PrefValue> Entries(byte[] file)
    {
        var entries = new Dictionary<string, PrefValue>();
        PrefFile.Read(file, entries);
        return entries;
    }

    /// <summary>
    /// Wraps ready-made JSON sections in an object of version 1. The text must hold at least one
    /// section and no outer braces, since a comma already stands before it.
    /// </summary>
    internal static byte[] Save(string sections) => Encoding.UTF8.GetBytes("{\"version\":1," + sections + "}");

    [Fact]
    public void A_fifo_or_a_device_named_prefs_json_is_moved_aside_without_blocking()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new PrefsTempDir();
        // Opening a FIFO for reading normally waits for a writer, so a store that simply opened it
        // would hang here. Waiting for mkfifo to exit makes sure the FIFO exists before the store
        // starts.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", dir.PrefsFile)) mk.WaitForExit();
        var warnings = new List<string>();

        using (var s = new PrefStore(dir.Path, warnings.Add)) Assert.Empty(s.Entries);

        Assert.Contains("it is a FIFO, not a regular file", Assert.Single(warnings));
        Assert.Single(dir.UnreadableFiles());
    }

    [Fact]
    public void A_fifo_named_like_a_journal_is_skipped_with_one_warning_without_blocking()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new PrefsTempDir();
        File.WriteAllBytes(dir.PrefsFile, Save("\"ints\":{\"LEVEL\":4}"));
        using (var mk = System.Diagnostics.Process.Start("mkfifo", dir.PrefsFile + ".journal-7")) mk.WaitForExit();
        var warnings = new List<string>();

        // The FIFO must cost only itself: the level still comes from the regular prefs.json beside
        // it.
        using (var s = new PrefStore(dir.Path, warnings.Add)) Assert.Equal(4, s.GetInt("LEVEL", 1, 1, int.MaxValue));

        Assert.Contains("it is a FIFO, not a regular file", Assert.Single(warnings));
    }

    /// <summary>A stored value, how the owner reads it, the value it reads, and the repaired entry saved for the next start.</summary>
    public static TheoryData<string, string, Func<PrefStore, object>, object> Repairs => new()
    {
        { "balance under the text kind", "\"strings\":{\"_CURRENCY_\":\"4705\"}", s => s.GetInt("_CURRENCY_", 0, 0, int.MaxValue), 4705 },
        { "negative balance", "\"ints\":{\"_CURRENCY_\":-2147483599}", s => s.GetInt("_CURRENCY_", 0, 0, int.MaxValue), 0 },
        { "level 0", "\"ints\":{\"LEVEL\":0}", s => s.GetInt("LEVEL", 1, 1, int.MaxValue), 1 },
        { "level as a float", "\"floats\":{\"LEVEL\":3.0}", s => s.GetInt("LEVEL", 1, 1, int.MaxValue), 3 },
        { "level as a negative text", "\"strings\":{\"LEVEL\":\"-4\"}", s => s.GetInt("LEVEL", 1, 1, int.MaxValue), 1 },
        { "rows below the initial ones", "\"ints\":{\"_BAY_ROWS_\":-5}", s => s.GetInt("_BAY_ROWS_", 2, 2, 7), 2 },
        { "rows beyond the last", "\"ints\":{\"_BAY_ROWS_\":99}", s => s.GetInt("_BAY_ROWS_", 2, 2, 7), 7 },
        { "a flag that reads as nothing, its work evidently done", "\"strings\":{\"_STARTING_PARTS_\":\"yes\"}", s => s.GetInt("_STARTING_PARTS_", 0, int.MinValue, int.MaxValue, unreadable: 1), 1 },
        { "a flag that reads as nothing, nothing done", "\"strings\":{\"_WELCOME_GIFT_\":\"?\"}", s => s.GetInt("_WELCOME_GIFT_", 0, int.MinValue, int.MaxValue, unreadable: 0), 0 },
        { "a flag stored as a text number", "\"strings\":{\"_WELCOME_GIFT_\":\"1\"}", s => s.GetInt("_WELCOME_GIFT_", 0), 1 },
        { "a text stored as a number", "\"ints\":{\"_TEST_ID\":42}", s => s.GetString("_TEST_ID"), "42" },
        { "a float stored as a text", "\"strings\":{\"volume\":\"0.5\"}", s => s.GetFloat("volume"), 0.5f },
    };

    /// <summary>
    /// The GetInt arguments after the key are the default, the minimum and the maximum. With 2, 2,
    /// 7 a stored 99 reads as 7 and a stored -5 as 2; the text "-4" is first parsed and then raised
    /// to the minimum 1. Text that is no number gives the value of unreadable instead: "yes" reads
    /// as 1 although the default is 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_value_outside_its_meaning_is_repaired_with_one_warning_and_the_file_kept_aside(string what, string sections, Func<PrefStore, object> read, object expected)
    {
        // The label only tells the rows apart in the test output.
        _ = what;
        using var dir = new PrefsTempDir();
        var original = Save(sections);
        File.WriteAllBytes(dir.PrefsFile, original);
        var warnings = new List<string>();

        using (var s = new PrefStore(dir.Path, warnings.Add))
        {
            Assert.Equal(expected, read(s));
            // The second read must find the repaired entry: the same value again, and still a
            // single warning below.
            Assert.Equal(expected, read(s));
            var warning = Assert.Single(warnings);
            // A single entry also shows that a value stored under the wrong kind is replaced, not
            // kept beside its repaired form.
            var key = Assert.Single(s.Entries).Key;
            Assert.Contains($"\"{key}\"", warning);
            Assert.Contains(s.BeforeRepairPath!, warning);
            Assert.Equal(Entries(original), Entries(File.ReadAllBytes(s.BeforeRepairPath!)));
        }

        // The second store shares the warnings list, so the count after it still being one proves
        // that this start had nothing to repair.
        using (var s = new PrefStore(dir.Path, warnings.Add))
        {
            Assert.Equal(expected, read(s));
            Assert.Null(s.BeforeRepairPath);
        }
        Assert.Single(warnings);
        Assert.Single(Directory.GetFiles(dir.Path, PrefStore.FileName + ".before-repair-*"));
    }

    [Fact]
    public void Several_repairs_in_one_run_keep_the_file_aside_once_and_warn_once_each()
    {
        using var dir = new PrefsTempDir();
        File.WriteAllBytes(dir.PrefsFile, Save("\"ints\":{\"LEVEL\":-1,\"_BAY_ROWS_\":-5},\"strings\":{\"_CURRENCY_\":\"7\"}"));
        var warnings = new List<string>();

        using (var s = new PrefStore(dir.Path, warnings.Add))
            Assert.Equal((1, 2, 7), (s.GetInt("LEVEL", 1, 1, int.MaxValue), s.GetInt("_BAY_ROWS_", 2, 2, 7), s.GetInt("_CURRENCY_", 0, 0, int.MaxValue)));

        Assert.Equal(3, warnings.Count);
        // The key is the first quoted text in a warning, so splitting at the quotes puts it at
        // index 1. The order is that of the three reads above, which C# evaluates from left to
        // right.
        Assert.Equal(["LEVEL", "_BAY_ROWS_", "_CURRENCY_"], warnings.Select(w => w.Split('"')[1]));
        Assert.Single(Directory.GetFiles(dir.Path, PrefStore.FileName + ".before-repair-*"));
    }
}
