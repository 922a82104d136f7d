namespace Loom;

/// <summary>
/// Where sound goes. Headless runs keep the silent <see cref="NullAudioBackend"/>; the desktop host installs
/// its device backend with <see cref="Install"/> right after creating the engine.
/// </summary>
public static class Audio
{
    static IAudioBackend _backend = NullAudioBackend.Instance;
    static Engine? _hooked;
    static readonly Action UpdateBackend = () => _backend.Update();
    static readonly Action ShutdownBackend = Uninstall;

    /// <summary>The backend every source plays through; setting null restores the silent one.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? NullAudioBackend.Instance;
    }

    /// <summary>
    /// Raised for every clip a source starts or plays once that is heard: its clip and the level it plays at
    /// (the source's level with mute applied, times <see cref="AudioListener.Volume"/>). A clip started muted or
    /// at level 0 raises nothing. Raised whatever the backend, so headless runs can tell what would sound.
    /// </summary>
    public static event Action<AudioClip, float>? Started;

    internal static void NotifyStarted(AudioClip clip, float volume)
    {
        var level = volume * AudioListener.Volume;
        if (level > 0f) Started?.Invoke(clip, level);
    }

    /// <summary>Whether a sound device plays what the game sounds: false headless, without a device and after shutdown.</summary>
    public static bool HasDevice => !_backend.IsSilent;

    /// <summary>Folder that clip files are relative to ("content" below the working directory unless the host says otherwise).</summary>
    public static string ContentDirectory { get; set; } = "content";

    /// <summary>
    /// Makes <paramref name="backend"/> (the silent one when null) the backend, updates it at the end of every
    /// frame of <paramref name="engine"/> and shuts it down when the engine quits.
    /// </summary>
    public static void Install(Engine engine, IAudioBackend? backend)
    {
        Unhook();
        Backend = backend!;
        _hooked = engine;
        engine.EndOfFrameSystems += UpdateBackend;
        engine.Quitting += ShutdownBackend;
    }

    /// <summary>
    /// A clip file's full path inside <see cref="ContentDirectory"/>. Throws <see cref="FileRefusedException"/> for a
    /// name that is absolute or leaves the content folder (see <see cref="ContentFile"/>).
    /// </summary>
    public static string ResolveContentPath(string file) =>
        ContentFile.Resolve(ContentDirectory, file, out var refusal) ?? throw new FileRefusedException(file, refusal!);

    static void Uninstall()
    {
        var backend = _backend;
        Unhook();
        _backend = NullAudioBackend.Instance;
        backend.Shutdown();
    }

    static void Unhook()
    {
        if (_hooked == null) return;
        _hooked.EndOfFrameSystems -= UpdateBackend;
        _hooked.Quitting -= ShutdownBackend;
        _hooked = null;
    }
}
