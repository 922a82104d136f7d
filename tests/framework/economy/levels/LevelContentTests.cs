/*
 * Runs level, score and A/B content from YAML files on disk instead of building it in code.
 * WriteProject fills a scratch folder with a project, its assets and one scene, and
 * YamlContent.Check then reports on that folder. The first test goes on to load the folder into an
 * engine and run the scene, while the second stops at the reported errors. Dispose removes the
 * folder after each test.
 */
using Loom;
using Skywright.Testing;

namespace Tandemo.Tests;

/// <summary>The level, score and A/B assets and components as content files author them.</summary>
public sealed class LevelContentTests : IDisposable
{
    readonly ScratchFolder _content = new("tandemo-levels-");

    string _dir => _content.Path;

    void Write(string relative, string text) => _content.Write(relative, text);

    /// <summary>
    /// The argument becomes the one component of the Clear object, written as a YAML flow mapping.
    /// A test can thus leave a reference out while the rest of the project stays the same.
    /// </summary>
    void WriteProject(string clearListener)
    {
        Write("project.yaml", "scenes: [Levels]\n");
        Write("assets/progress/Level.yaml", "type: LevelServiceSO\n_starterLevel: 4\n");
        Write("assets/progress/Attempts.yaml", "type: LevelServiceSO\nLevelKey: ATTEMPTS\n");
        Write("assets/analytics/Analytics.yaml", "type: AnalyticsServiceSO\n");
        // The name speed appears twice; the lookup in the test returns 1.5, so the first entry
        // wins.
        Write("assets/analytics/Onboarding.yaml", """
            type: ABTestRecipe
            id: onboarding
            variant: B
            values:
              - {name: speed, value: 1.5}
              - {name: speed, value: 9}
            """);
        // With two dollar signs only double braces are filled in, so the single braces of the YAML
        // mappings stay as text.
        Write("scenes/Levels.yaml", $$"""
            objects:
              - name: Gate
                components:
                  - type: ConditionalLevelExecuter
                    _comparations:
                      - {function: GREATE, valueToCompare: 3, levelService: progress/Level}
                      - {function: LESS, valueToCompare: 1, levelService: progress/Attempts}
                    _onExecute:
                      - {target: progress/Attempts, call: Increment}
                    _onFail:
                      - {target: progress/Level, call: Increment}
              - name: Clear
                components:
                  - {{clearListener}}
            """);
    }

    [Fact]
    public void Authored_conditions_recipes_and_listeners_bind_and_run()
    {
        WriteProject("{type: LevelClearListener, levelService: progress/Level, analyticsService: analytics/Analytics}");
        Assert.Empty(YamlContent.Check(_dir));

        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        // The service container is static and outlives an engine, so it is emptied before the
        // scene's components can ask for services, and again at the end for the next test.
        ServiceContainer.ResetForTests();
        engine.Scenes.Load("Levels");

        // Level 4 > 3 holds, attempts 1 < 1 does not: the failure list advanced the level at enable.
        Assert.Equal(5, Resources.Load<LevelServiceSO>("progress/Level")!.CurrentLevel);
        Assert.True(Resources.Load<ABTestRecipe>("analytics/Onboarding")!.TryGetValue("speed", out var speed));
        Assert.Equal(1.5f, speed);
        ServiceContainer.ResetForTests();
    }

    [Fact]
    public void The_content_check_names_the_empty_required_references()
    {
        // The listener lacks analyticsService, and the error has to name both the scene file and
        // the missing field.
        WriteProject("{type: LevelClearListener, levelService: progress/Level}");

        var errors = YamlContent.Check(_dir);

        Assert.Contains(errors, e => e.File.Contains("Levels") && e.Message.Contains("analyticsService"));
    }

    public void Dispose()
    {
        Loom.Sdk.SdkHost.Reset();
        _content.Dispose();
    }
}
