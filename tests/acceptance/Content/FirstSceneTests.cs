using Loom;

namespace Skywright.Acceptance.Content;

/// <summary>The first scene, loaded from the shipped content and played headless with the testing keys (a developer run).</summary>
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
        var engine = new Engine(new EngineOptions { Prefs = new PrefStore(_data), Strict = true, Developer = true });
        engine.InputSource = keys;
        engine.SetContent(YamlContent.Load(RepoContent.Directory));
        engine.Scenes.Load(0);
        return engine;
    }

    static int Balance(Engine e) => e.Prefs.GetInt("_CURRENCY_");
    static int Level(Engine e) => e.Prefs.GetInt("LEVEL", 1);

    [Fact]
    public void The_state_table_advances_on_a_win_once_ignores_what_it_does_not_allow_and_gives_the_gift_once()
    {
        var keys = new Keys();
        using (var engine = Start(keys))
        {
            engine.RunFrames(2);
            Assert.Equal(50, Balance(engine));
            Assert.Equal(1, engine.Prefs.GetInt("_WELCOME_GIFT_"));

            void Press(Key k) { keys.Script.Enqueue(k); engine.RunFrames(1); }
            Press(Key.W);           // READY → COMPLETING → COMPLETE: the counter moves on
            Assert.Equal(2, Level(engine));
            Press(Key.W);           // COMPLETE allows only READY
            Press(Key.L);
            Assert.Equal(2, Level(engine));
            Press(Key.R);           // READY
            Press(Key.L);           // FAIL: the counter stays
            Press(Key.L);           // FAIL allows only READY
            Press(Key.W);
            Assert.Equal(2, Level(engine));
            // A level's end pays nothing by itself: coins come from the flight's claim.
            Assert.Equal(50, Balance(engine));
            Assert.Null(engine.FatalError);
        }

        // A restart over the same save: the gift is not given again, the balance and the level are kept.
        using (var engine = Start(new Keys()))
        {
            engine.RunFrames(2);
            Assert.Equal(50, Balance(engine));
            Assert.Equal(2, Level(engine));
            Assert.Null(SceneObject.FindByPath("Welcome Gift"));
        }
    }
}
