using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Loom;
using Microsoft.Win32.SafeHandles;

namespace Skywright.Bench.Prefs;

/// <summary>
/// Main-thread cost of one saved change as the game makes it, the store's journal beside the save it replaced:
/// a setter and the end-of-frame commit, on a store of 30 keys shaped like the game's save. The journal appends
/// one record; the previous save (<see cref="ReplaceSaveBaseline"/>) wrote the whole state to a temporary file
/// and renamed it over prefs.json. Each measurement is one change, after a pause standing in for the rest of a
/// frame, in which the background threads do their share.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 20, iterationCount: 500, invocationCount: 1)]
public class PrefStoreBench : PrefStoreBenchFixture
{
    /// <summary>Rest of the frame between two changes, milliseconds of real time.</summary>
    const int FrameGapMs = 4;

    string _replaceDir = "";
    ReplaceSaveBaseline _replace = null!;
    readonly Dictionary<string, PrefValue> _replaceValues = new(StringComparer.Ordinal);
    readonly List<string> _replaceKeys = new();
    readonly ArrayBufferWriter<byte> _replaceBuffer = new(4096);
    Utf8JsonWriter _replaceWriter = null!;
    SafeFileHandle? _replaceCurrent;

    [GlobalSetup(Target = nameof(ReplaceSetIntAndCommit))]
    public void SetupReplace()
    {
        _replaceDir = Path.Combine(Path.GetTempPath(), "skywright-prefs-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_replaceDir);
        string file = Path.Combine(_replaceDir, PrefStore.FileName);
        _replace = new ReplaceSaveBaseline(file, _replaceDir, file + ".bench.tmp");
        foreach (var (key, value) in SaveShapedEntries()) _replaceValues[key] = value;
        _replaceKeys.AddRange(_replaceValues.Keys);
        _replaceKeys.Sort(StringComparer.Ordinal);
        _replaceWriter = PrefFile.CreateWriter(_replaceBuffer);
    }

    [GlobalCleanup(Target = nameof(ReplaceSetIntAndCommit))]
    public void CleanupReplace()
    {
        _replace.Dispose();
        _replaceCurrent?.Dispose();
        _replaceWriter.Dispose();
        Directory.Delete(_replaceDir, recursive: true);
    }

    [IterationSetup]
    public void RestOfFrame() => Thread.Sleep(FrameGapMs);

    [Benchmark(Baseline = true, Description = "journal: SetInt + Commit, one change per frame")]
    public void SetIntAndCommit()
    {
        _store.SetInt("_CURRENCY_", ++_n);
        _store.Commit();
    }

    [Benchmark(Description = "previous atomic replace: SetInt + Commit, one change per frame")]
    public void ReplaceSetIntAndCommit()
    {
        CollectionsMarshal.GetValueRefOrNullRef(_replaceValues, "_CURRENCY_") = PrefValue.FromInt(++_n);
        _replaceBuffer.ResetWrittenCount();
        _replaceWriter.Reset();
        PrefFile.Write(_replaceWriter, _replaceKeys, _replaceValues);
        _replaceCurrent = _replace.Replace(_replaceBuffer.WrittenSpan, _replaceCurrent);
    }
}
