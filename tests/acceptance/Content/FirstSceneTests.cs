using Loom;

namespace Skywright.Acceptance.Content;

/// <summary>The first scene, loaded from the shipped content and played headless with keys.</summary>
public sealed class FirstSceneTests : IDisposable
{
    readonly string _data = RepoContent.NewDataDirectory();

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    sealed class Keys : IInputSource
    {
        public readonly Queue<Key?> Script = new();
        public void Sample(InputState input, Engine engine)
        {
            if (Script.Count > 0 && Script.Dequeue() is { } key) input.TapKey(key);
        }
    }

    Engine Start(Keys keys)
    {
        var engine = new Engine(new EngineOptions { Prefs = new PrefStore(_data), Strict = true });
        engine.InputSource = keys;
        engine.SetContent(YamlContent.Load(RepoContent.Directory));
        engine.Scenes.Load(0);
        return engine;
    }

    static int Balance(Engine e) => e.Prefs.GetInt("_CURRENCY_");

    [Fact]
    public void The_state_table_pays_a_win_once_a_loss_once_and_the_gift_once_per_installation()
    {
        var keys = new Keys();
        using (var engine = Start(keys))
        {
            engine.RunFrames(2);
            Assert.Equal(50, Balance(engine));
            Assert.Equal(1, engine.Prefs.GetInt("_WELCOME_GIFT_"));

            void Press(Key k) { keys.Script.Enqueue(k); engine.RunFrames(1); }
            Press(Key.W);           // READY → COMPLETING → COMPLETE: +100
            Assert.Equal(150, Balance(engine));
            Press(Key.W);           // COMPLETE allows only READY
            Press(Key.L);
            Assert.Equal(150, Balance(engine));
            Press(Key.R);           // READY
            Press(Key.L);           // FAIL: +5
            Press(Key.L);           // FAIL allows only READY
            Assert.Equal(155, Balance(engine));
            Assert.Null(engine.FatalError);
        }

        // A restart over the same save: the gift is not given again, the balance is kept.
        using (var engine = Start(new Keys()))
        {
            engine.RunFrames(2);
            Assert.Equal(155, Balance(engine));
            Assert.Null(SceneObject.FindByPath("Welcome Gift"));
        }
    }
}
