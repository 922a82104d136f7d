/*
 * Writes a small project of YAML files into a scratch folder and uses it through the content
 * loader. WriteProject lays out a chain: the state channel calls the level table, whose COMPLETING
 * reaction runs the currency command. One test loads the project into a headless engine and reads
 * the resulting balance; the other gives a faulty table and command to the content check. The
 * folder belongs to the test object and is released in Dispose.
 */
using Loom;
using Skywright;
using Skywright.Testing;

namespace Tandemo.Tests;

/// <summary>The framework's assets and components as content files author them.</summary>
public sealed class AuthoredContentTests : IDisposable
{
    readonly ScratchFolder _content = new("tandemo-content-");

    string _dir => _content.Path;

    const string Level = """
        type: GameStateCommandSO
        _states:
          - thisState: READY
            compareState: [COMPLETING, FAIL]
          - thisState: COMPLETING
            compareState: [COMPLETE]
            OnChangeState:
              - {target: commands/AddCurrency, call: Execute, arg: 10}
          - {thisState: COMPLETE, compareState: [READY]}
          - {thisState: FAIL, compareState: [READY]}
        """;

    void Write(string relative, string text) => _content.Write(relative, text);

    /// <summary>
    /// The table and the command vary between the tests; the rest is fixed. References such as
    /// flow/Level are paths below assets without the extension, so renaming a file here breaks the
    /// entries that point to it.
    /// </summary>
    void WriteProject(string level, string addCurrency)
    {
        Write("project.yaml", "scenes: [Flow]\n");
        Write("assets/flow/Level.yaml", level);
        Write("assets/channels/State.yaml", """
            type: GameStateEventSO
            onDispatch:
              - {target: flow/Level, call: Execute}
            """);
        Write("assets/economy/Balance.yaml", "type: CurrencyServiceSO\n");
        Write("assets/channels/Balance.yaml", "type: IntEventSO\n");
        Write("assets/commands/AddCurrency.yaml", addCurrency);
        Write("scenes/Flow.yaml", """
            objects:
              - name: Currency
                components:
                  - type: CurrencyManager
                    currencyService: economy/Balance
            """);
    }

    const string AddCurrency = """
        type: AddCurrencyCommand
        currencyService: economy/Balance
        onCurrencyChanged: channels/Balance
        """;

    [Fact]
    public void An_authored_state_table_drives_the_balance_through_its_reactions()
    {
        WriteProject(Level, AddCurrency);
        Assert.Empty(YamlContent.Check(_dir));

        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        // The container is process-wide, so it is reset before the scene loads and again at the
        // end; otherwise services could pass from one test to another.
        ServiceContainer.ResetForTests();
        engine.Scenes.Load("Flow");
        var state = Resources.Load<GameStateEventSO>("channels/State")!;

        state.DispatchComplete();   // not allowed from READY
        state.DispatchCompleting();
        state.DispatchCompleting(); // COMPLETING does not allow itself
        // One accepted COMPLETING adds 10; letting the repeated request through would give 20.
        Assert.Equal(10, engine.Prefs.GetInt("_CURRENCY_"));
        ServiceContainer.ResetForTests();
    }

    [Fact]
    public void The_content_check_reports_unreachable_table_states_and_empty_required_fields()
    {
        // READY allows FAIL but no entry has that state, and the command leaves out
        // onCurrencyChanged: one fault for each assertion below.
        WriteProject("""
            type: GameStateCommandSO
            _states:
              - {thisState: READY, compareState: [COMPLETING, FAIL]}
              - {thisState: COMPLETING, compareState: [READY]}
            """, "type: AddCurrencyCommand\ncurrencyService: economy/Balance\n");

        var errors = YamlContent.Check(_dir);

        Assert.Contains(errors, e => e.File.Contains("Level") && e.Message.Contains("allows FAIL"));
        Assert.Contains(errors, e => e.File.Contains("AddCurrency") && e.Message.Contains("onCurrencyChanged"));
    }

    public void Dispose()
    {
        _content.Dispose();
    }
}
