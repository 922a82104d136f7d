namespace Loom;

/// <summary>
/// Where sound goes. Headless runs keep the silent <see cref="NullAudioBackend"/>; the desktop host installs
/// its device backend with <see cref="Install"/> right after creating the engine. Each <see cref="Session"/> has its
/// own backend, listeners and content folder.
/// </summary>
public static class Audio
{
    sealed class State
    {
        public IAudioBackend Backend = NullAudioBackend.Instance;
        public Engine? Hooked;
        public Action<AudioClip, float>? Started;
        public string ContentDirectory = "content";
        public float ListenerVolume = 1f;
        public readonly Action UpdateBackend, ShutdownBackend;

        public State()
        {
            UpdateBackend = () => Backend.Update();
            ShutdownBackend = () => Uninstall(this);
        }
    }

    static readonly SessionLocal<State> Local = new(static () => new State());
    static State S => Local.Value;

    /// <summary>The backend every source plays through; setting null restores the silent one.</summary>
    public static IAudioBackend Backend
    {
        get => S.Backend;
        set => S.Backend = value ?? NullAudioBackend.Instance;
    }

    /// <summary>The master volume of <see cref="AudioListener.Volume"/>, kept per session.</summary>
    internal static ref float ListenerVolume => ref S.ListenerVolume;

    /// <summary>
    /// Raised for every clip a source starts or plays once that is heard: its clip and the level it plays at
    /// (the source's level with mute applied, times <see cref="AudioListener.Volume"/>). A clip started muted or
    /// at level 0 raises nothing. Raised whatever the backend, so headless runs can tell what would sound.
    /// </summary>
    public static event Action<AudioClip, float>? Started
    {
        add => S.Started += value;
        remove => S.Started -= value;
    }

    internal static void NotifyStarted(AudioClip clip, float volume)
    {
        var state = S;
        var level = volume * state.ListenerVolume;
        if (level > 0f) state.Started?.Invoke(clip, level);
    }

    /// <summary>Whether a sound device plays what the game sounds: false headless, without a device and after shutdown.</summary>
    public static bool HasDevice => !S.Backend.IsSilent;

    /// <summary>Folder that clip files are relative to ("content" below the working directory unless the host says otherwise).</summary>
    public static string ContentDirectory
    {
        get => S.ContentDirectory;
        set => S.ContentDirectory = value;
    }

    /// <summary>
    /// Makes <paramref name="backend"/> (the silent one when null) the backend, updates it at the end of every
    /// frame of <paramref name="engine"/> and shuts it down when the engine quits.
    /// </summary>
    public static void Install(Engine engine, IAudioBackend? backend)
    {
        var state = S;
        Unhook(state);
        state.Backend = backend ?? NullAudioBackend.Instance;
        state.Hooked = engine;
        engine.EndOfFrameSystems += state.UpdateBackend;
        engine.Quitting += state.ShutdownBackend;
    }

    /// <summary>
    /// A clip file's full path inside <see cref="ContentDirectory"/>. Throws <see cref="FileRefusedException"/> for a
    /// name that is absolute or leaves the content folder (see <see cref="ContentFile"/>).
    /// </summary>
    public static string ResolveContentPath(string file) =>
        ContentFile.Resolve(ContentDirectory, file, out var refusal) ?? throw new FileRefusedException(file, refusal!);

    static void Uninstall(State state)
    {
        var backend = state.Backend;
        Unhook(state);
        state.Backend = NullAudioBackend.Instance;
        backend.Shutdown();
    }

    static void Unhook(State state)
    {
        if (state.Hooked == null) return;
        state.Hooked.EndOfFrameSystems -= state.UpdateBackend;
        state.Hooked.Quitting -= state.ShutdownBackend;
        state.Hooked = null;
    }
}
