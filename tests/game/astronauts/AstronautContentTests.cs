using Loom;
using Tandemo;
using Skywright.Testing;

namespace Skywright.Tests.Astronauts;

/// <summary>The astronaut screen as content authors it: roster, purchase wired to the currency adder, figures, skills card and badge.</summary>
public sealed class AstronautContentTests : IDisposable
{
    readonly ScratchFolder _content = new("skywright-astronaut-content-");

    string _dir => _content.Path;

    public AstronautContentTests()
    {
        ServiceContainer.ResetForTests();
        Write("project.yaml", "scenes: [Hangar]\n");
        Write("assets/economy/Currency.yaml", "type: CurrencyServiceSO\n");
        Write("assets/economy/CurrencyChanged.yaml", "type: IntEventSO\n");
        Write("assets/economy/AddCurrency.yaml", "type: AddCurrencyCommand\ncurrencyService: economy/Currency\nonCurrencyChanged: economy/CurrencyChanged\n");
        Write("assets/astronauts/Boosts.yaml", "type: RocketModifierSO\nspeedBoost: 2\nhandlingBoost: 1\nfuelEfficiency: 0.3\n");
        Write("assets/astronauts/Rookie.yaml", "type: AstronautDataSO\n_name: Rookie\n_price: 0\n_speed: 1\n_fuelEfficienty: 1\n_handling: 1\n_rocketModifierSO: astronauts/Boosts\n");
        Write("assets/astronauts/Ace.yaml", "type: AstronautDataSO\n_name: Ace\n_price: 300\n_speed: 3\n_fuelEfficienty: 5\n_handling: 2\n_rocketModifierSO: astronauts/Boosts\n");
        Write("assets/astronauts/Crew.yaml", "type: AstronautServiceSO\n_initialSelected: astronauts/Rookie\n_lockedAstronauts: [astronauts/Rookie, astronauts/Ace]\n");
        Write("assets/astronauts/Selected.yaml", "type: AstronautDataEventSO\n");
        Write("assets/astronauts/Buy.yaml", """
            type: BuyAstronautCommandSO
            _astronautService: astronauts/Crew
            _currencyService: economy/Currency
            _onBuyAstronautEvent:
              - {target: economy/AddCurrency, call: Execute}
            _onSelectedAstronautEvent:
              - {target: astronauts/Selected, call: Dispatch}
            """);
        Write("scenes/Hangar.yaml", """
            objects:
              - name: Figures
                components:
                  - type: SetAstronautSelected
                    _astronautService: astronauts/Crew
                    _astronauts: ["@Figures/Rookie", "@Figures/Ace"]
                  - type: AstronautDataEventListener
                    eventToListen: astronauts/Selected
                    onEventListener:
                      - {target: "@Figures:SetAstronautSelected", call: SetAstronautByEvent}
                      - {target: "@Figures:SetAstronautSelected", call: Move}
                children:
                  - name: Rookie
                    components:
                      - {type: MeshFilter, Shape: Capsule}
                      - type: MeshRenderer
                      - type: FigureAnimator
                        _states:
                          - {name: Astronaut Move, duration: 0.5, offset: [0, 1, 0], curve: [[0, 0], [0.5, 1], [1, 0]]}
                      - {type: Astronaut, _astronautData: astronauts/Rookie, _animator: "@Figures/Rookie"}
                  - name: Ace
                    components:
                      - {type: MeshFilter, Shape: Capsule}
                      - type: MeshRenderer
                      - type: FigureAnimator
                        _states:
                          - {name: Astronaut Move, duration: 0.5, offset: [0, 1, 0], curve: [[0, 0], [0.5, 1], [1, 0]]}
                      - {type: Astronaut, _astronautData: astronauts/Ace, _animator: "@Figures/Ace"}
              - name: Money
                components:
                  - type: IntEventListener
                    eventToListen: economy/CurrencyChanged
                    onEventListener:
                      - {target: "@Shop/BuyAce:BuyAstronautButton", call: UpdateButton}
                      - {target: "@Shop:NewAstronautAlertAvailable", call: CheckAlert}
              - name: Shop
                rect: {size: [1080, 1920]}
                components:
                  - type: NewAstronautAlertAvailable
                    _astronautsService: astronauts/Crew
                    _currencyService: economy/Currency
                    _onNewAstronautAvailable:
                      - {target: "@Shop/Badge", call: SetActive}
                children:
                  - name: Badge
                    rect: {size: [40, 40]}
                    components:
                      - {type: Image, CornerRadius: 20}
                  - name: BuyAce
                    rect: {size: [300, 120]}
                    components:
                      - type: Image
                      - type: Button
                      - type: BuyAstronautButton
                        _button: "@Shop/BuyAce"
                        _priceText: "@Shop/BuyAce/Price"
                        _astronautData: astronauts/Ace
                        _astronautService: astronauts/Crew
                        _currencyService: economy/Currency
                        _onRequestBuyAstronaut:
                          - {target: astronauts/Buy, call: Execute}
                    children:
                      - name: Price
                        rect: {size: [300, 120]}
                        components:
                          - {type: Text, Value: "?"}
                  - name: AceCard
                    rect: {size: [600, 300]}
                    components:
                      - type: AstronautSkillsUI
                        _astronautData: astronauts/Ace
                        _nameText: "@Shop/AceCard/Name"
                        _speed: "@Shop/AceCard/Speed"
                        _handling: "@Shop/AceCard/Handling"
                        _fuel: "@Shop/AceCard/Fuel"
                    children:
                      - name: Name
                        rect: {size: [600, 60]}
                        components:
                          - type: Text

            """ + Row("Speed") + Row("Handling") + Row("Fuel"));
    }

    // A skill row of five stars under the card (children of "AceCard"); each star shows its lit picture through its lists.
    static string Row(string skill)
    {
        var pad = new string(' ', 10);
        var lines = new List<string>
        {
            $"- name: {skill}",
            "  components:",
            $"    - {{type: StartsSetUI, _stars: [{string.Join(", ", Enumerable.Range(0, 5).Select(i => $"\"@Shop/AceCard/{skill}/S{i}\""))}]}}",
            "  children:",
        };
        for (var i = 0; i < 5; i++)
        {
            var lit = $"\"@Shop/AceCard/{skill}/S{i}/Lit\"";
            lines.Add($"    - name: S{i}");
            lines.Add("      components:");
            lines.Add("        - type: StarUI");
            lines.Add($"          _onActivate: [{{target: {lit}, call: SetActive, arg: true}}]");
            lines.Add($"          _onDeactivate: [{{target: {lit}, call: SetActive, arg: false}}]");
            lines.Add("      children:");
            lines.Add("        - {name: Lit, active: false, rect: {size: [40, 40]}, components: [{type: Image}]}");
        }
        return string.Concat(lines.Select(l => pad + l + "\n"));
    }

    public void Dispose()
    {
        ServiceContainer.ResetForTests();
        _content.Dispose();
    }

    void Write(string file, string text) => _content.Write(file, text);

    static SceneObject At(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException(path + " not found");

    static string Stars(string skill) =>
        string.Concat(Enumerable.Range(0, 5).Select(i => At($"Shop/AceCard/{skill}/S{i}/Lit").ActiveSelf ? '*' : '.'));

    [Fact]
    public void The_screen_binds_from_content_and_a_purchase_runs_from_the_button_to_the_balance()
    {
        Assert.Empty(YamlContent.Check(_dir));
        using var prefs = PrefStore.InMemory();
        prefs.SetInt("_CURRENCY_", 300);
        using var engine = new Engine(new EngineOptions { Headless = true, Prefs = prefs });
        engine.SetContent(YamlContent.Load(_dir));
        engine.Scenes.Load("Hangar");
        engine.RunFrames(1);

        Assert.Equal((true, false), (At("Figures/Rookie").ActiveSelf, At("Figures/Ace").ActiveSelf));
        Assert.True(At("Shop/Badge").ActiveSelf); // the balance covers the Ace
        var buy = At("Shop/BuyAce").GetComponent<Button>()!;
        Assert.Equal((true, true, "300"), (buy.Owner.ActiveSelf, buy.Interactable, At("Shop/BuyAce/Price").GetComponent<Text>()!.Value));
        Assert.Equal(("***..", "**...", "*****"), (Stars("Speed"), Stars("Handling"), Stars("Fuel")));
        Assert.Equal("Ace", At("Shop/AceCard/Name").GetComponent<Text>()!.Value);

        buy.OnClick.Invoke();

        Assert.Equal((0, 3, 1), (prefs.GetInt("_CURRENCY_"), prefs.GetInt("Crew"), prefs.GetInt("Crew_SELECTED")));
        Assert.Equal((false, true), (At("Figures/Rookie").ActiveSelf, At("Figures/Ace").ActiveSelf));
        Assert.False(buy.Owner.ActiveSelf);
        Assert.False(At("Shop/Badge").ActiveSelf);
        var ace = At("Figures/Ace").GetComponent<FigureAnimator>()!;
        Assert.Equal(Astronaut.MoveState, ace.CurrentState);
        engine.RunFrames(15);
        Assert.Equal(1f, ace.Transform.LocalPosition.Y, 1); // the top of the hop
    }

    [Fact]
    public void The_content_check_reports_a_first_run_astronaut_outside_the_roster_and_an_oversized_roster()
    {
        var names = Enumerable.Range(0, 32).Select(i => $"astronauts/Extra{i}").ToList();
        foreach (var n in names) Write($"assets/{n}.yaml", "type: AstronautDataSO\n");
        Write("assets/astronauts/Crew.yaml", $"type: AstronautServiceSO\n_initialSelected: astronauts/Rookie\n_lockedAstronauts: [{string.Join(", ", names)}]\n");

        var errors = YamlContent.Check(_dir).Select(e => e.ToString()).ToList();

        Assert.Contains(errors, e => e.Contains("Crew.yaml") && e.Contains("at most 31"));
        Assert.Contains(errors, e => e.Contains("Crew.yaml") && e.Contains("Rookie is not in _lockedAstronauts"));
    }
}
