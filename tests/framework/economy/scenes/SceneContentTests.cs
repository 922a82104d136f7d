/*
 * Runs a complete level scene from YAML and follows it through a state change, a reload and a
 * switch to the title scene. LevelCreator builds the level and brings the state to READY;
 * WindowManager and ScenarioManager react to that state through their references to the same
 * GameStateManager. The level number comes from the LEVEL preference, so the test sets it before
 * each load. Service assets outlive the scene, which is why the window stack is checked again
 * after the reload.
 */
using Loom;
using Skywright.Testing;

namespace Tandemo.Tests.Scenes;

/// <summary>A level scene as content authors it: the creator sets READY, windows follow the state, sceneries change, reload starts over.</summary>
public sealed class SceneContentTests : IDisposable
{
    readonly ScratchFolder _content = new("tandemo-scenes-");

    string _dir => _content.Path;

    void Write(string relative, string text) => _content.Write(relative, text);

    [Fact]
    public void Windows_and_sceneries_follow_the_level_scene_through_a_reload()
    {
        // The order matters: scenes are later loaded by index, and Title is 0.
        Write("project.yaml", "scenes: [Title, Level]\n");
        Write("assets/progress/Level.yaml", "type: LevelServiceSO\n");
        Write("assets/ui/Windows.yaml", "type: WindowServiceSO\n");
        Write("assets/flow/Scenes.yaml", "type: SceneLoaderServiceSO\n");
        // The icons have no name of their own, so the names expected below come from the file
        // names.
        Write("assets/icons/Desert.yaml", "type: Sprite\nShape: Circle\n");
        Write("assets/icons/Ice.yaml", "type: Sprite\nShape: Rect\n");
        Write("templates/levels/Ground.yaml", """
            root:
              name: Ground
              components:
                - {type: LevelSlice, edge: "@Ground/Edge"}
              children:
                - {name: Edge, position: [0, 0, 12]}
            """);
        // The same template serves as start and end ground, which is enough for a recipe without
        // slices.
        Write("assets/Levels/Only.yaml", "type: LevelRecipe\nstartGround: levels/Ground\nendGround: levels/Ground\n");
        Write("assets/Levels/Loader.yaml", "type: LevelLoaderServiceSO\n_levels:\n  - {name: Only, minLevel: 1}\n");
        Write("scenes/Title.yaml", "objects:\n  - name: Logo\n");
        // Start and Hud are both authored active, so a hidden window below was hidden by the
        // window code. The sceneries are authored inactive because the manager only switches one
        // on.
        Write("scenes/Level.yaml", """
            objects:
              - name: State
                components:
                  - {type: GameStateManager}
              - name: Creator
                components:
                  - {type: LevelCreator, levelLoaderService: Levels/Loader, levelService: progress/Level}
              - name: Windows
                components:
                  - {type: WindowManager, gameStateManager: "@State:GameStateManager"}
              - name: Sceneries
                components:
                  - type: ScenarioManager
                    levelBetweenScenarios: 2
                    gameStateManager: "@State:GameStateManager"
                    levelService: progress/Level
                    scenarioSets:
                      - {scenario: "@Desert", icon: icons/Desert}
                      - {scenario: "@Ice", icon: icons/Ice}
              - {name: Desert, active: false}
              - {name: Ice, active: false}
              - name: Canvas
                ui: true
                children:
                  - name: Start
                    ui: true
                    components:
                      - {type: GameWindow, _windowService: ui/Windows, stateTarget: READY}
                  - name: Hud
                    ui: true
                    components:
                      - {type: GameWindow, _windowService: ui/Windows, stateTarget: PLAYING}
            """);
        Assert.Empty(YamlContent.Check(_dir));

        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        ServiceContainer.ResetForTests();
        var told = new List<(string current, string next, int index)>();
        Action<ScenarioManager, ScenarioChangeEventArgs> heard = (_, e) => told.Add((e.currentIcon!.Name, e.nextIcon!.Name, e.index));
        // Subscribed before the scene loads, since the first announcement is made while the level
        // starts up.
        ScenarioManager.OnScenarioChanges += heard;
        try
        {
            // With two levels per scenery, level 2 gives 2 / 2 = 1, the second set, Ice. Its
            // position is (2 - 1) modulo 2, plus 1 = 2, and the next icon wraps round to Desert.
            engine.Prefs.SetInt("LEVEL", 2);
            engine.Scenes.Load("Level");
            engine.RunFrames(1);

            Assert.Null(engine.FatalError);
            Assert.True(SceneObject.FindByPath("Canvas/Start")!.ActiveSelf);
            Assert.False(SceneObject.FindByPath("Canvas/Hud")!.ActiveSelf);
            Assert.True(SceneObject.FindByPath("Ice")!.ActiveSelf);
            Assert.False(SceneObject.FindByPath("Desert")!.ActiveSelf);
            // Comparing the whole list also proves that one load makes a single announcement.
            Assert.Equal(new[] { ("Ice", "Desert", 2) }, told);
            // Finds the root object of the built level, which happens to share its name with the
            // scene.
            Assert.NotNull(SceneObject.Find("Level"));

            // The windows must swap within this call, as no frame is run before they are checked.
            SceneObject.FindFirst<GameStateManager>()!.SetState(GameState.PLAYING);
            Assert.False(SceneObject.FindByPath("Canvas/Start")!.ActiveSelf);
            Assert.True(SceneObject.FindByPath("Canvas/Hud")!.ActiveSelf);

            // The next level, in the same scene loaded again: the window service stays loaded, its stack holds
            // the old scene's window until the new scene's window takes its place.
            engine.Prefs.SetInt("LEVEL", 4);
            // Level 4 gives 4 / 2 = 2, and 2 modulo 2 = 0, so Desert returns with Ice as the next
            // icon.
            Resources.Load<SceneLoaderServiceSO>("flow/Scenes")!.Reload();
            engine.RunFrames(1);

            Assert.Null(engine.FatalError);
            Assert.True(SceneObject.FindByPath("Desert")!.ActiveSelf);
            Assert.Equal(("Desert", "Ice", 2), told[^1]);
            var windows = Resources.Load<WindowServiceSO>("ui/Windows")!;
            // One entry means that the window from the old scene has left the stack and not been
            // buried under the new one.
            Assert.Equal(1, windows.Count);
            // The path finds the object in the reloaded scene, so being the same instance rules
            // out a leftover from the first load.
            Assert.Same(SceneObject.FindByPath("Canvas/Start")!.GetComponent<GameWindow>(), windows.Top);

            Resources.Load<SceneLoaderServiceSO>("flow/Scenes")!.Load(0);
            Assert.Equal("Title", engine.Scenes.ActiveScene!.Name);
        }
        finally
        {
            // The static event and the container both outlive this engine, so they are cleared
            // even when an assertion fails.
            ScenarioManager.OnScenarioChanges -= heard;
            ServiceContainer.ResetForTests();
        }
    }

    public void Dispose()
    {
        _content.Dispose();
    }
}
