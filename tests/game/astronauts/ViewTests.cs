/*
 * Checks the components that present astronauts: star rows, the skills card, the figure selector
 * with its animators, and the alert for an affordable astronaut. Helpers build the objects in code
 * and set their fields by name before the objects join the running scene, so what a component
 * raises on being enabled is already recorded. Lit and Shown turn the visible state into short
 * strings, one character per star or figure, which the tests compare after enabling, events or
 * frames. Animation tests advance time with RunFrames, where 60 frames make one second.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests.Astronauts;

public sealed class ViewTests : AstronautTest
{
    // A row of stars that records each star's lighting and darkening as "+i" and "-i".
    static StartsSetUI Row(int length, List<string> log, string name = "Row")
    {
        var stars = new StarUI[length];
        for (var i = 0; i < length; i++)
        {
            // The loop variable is shared by the listeners, so without this copy they would log
            // its final value, the row's length, instead of their own index.
            var index = i;
            stars[i] = Spawn<StarUI>(name: $"{name} star {i}");
            stars[i].Get<WiredEvent>("_onActivate").AddListener(() => log.Add("+" + index));
            stars[i].Get<WiredEvent>("_onDeactivate").AddListener(() => log.Add("-" + index));
        }
        return Spawn<StartsSetUI>(r => r.Set("_stars", stars), name);
    }

    static string Lit(StartsSetUI row) => string.Concat(row.Stars.Select(s => s.IsActive ? '*' : '.'));

    [Theory]
    [InlineData(7, "*****")]
    [InlineData(5, "*****")]
    [InlineData(3, "***..")]
    [InlineData(0, ".....")]
    [InlineData(-2, ".....")]
    public void A_row_lights_as_many_stars_as_it_has_up_to_its_length(int stars, string lit)
    {
        var log = new List<string>();
        var row = Row(5, log);
        row.Active(stars);
        Assert.Equal(lit, Lit(row));
        // The stars start dark, so the log holds one entry for each star lit and nothing for those
        // left dark.
        Assert.Equal(lit.Count(c => c == '*'), log.Count);
    }

    [Fact]
    public void A_row_shown_again_with_fewer_stars_darkens_the_rest()
    {
        var log = new List<string>();
        var row = Row(5, log);
        row.Active(4);
        // Drops the four lightings so that only the second call is compared.
        log.Clear();

        row.Active(2);

        Assert.Equal("**...", Lit(row));
        // Stars 0 and 1 stay lit and star 4 stays dark, so they raise nothing; only 2 and 3
        // change.
        Assert.Equal(new[] { "-2", "-3" }, log);
    }

    [Fact]
    public void A_star_raises_only_changes_of_its_status()
    {
        var log = new List<string>();
        var star = Row(1, log).Stars[0];
        // The star is already dark, so this raises nothing, and neither does the second lighting
        // below.
        star.SetActive(false);
        star.SetActive(true);
        star.SetActive(true);
        star.SetActive(false);
        Assert.Equal(new[] { "+0", "-0" }, log);
    }

    [Fact]
    public void The_skills_card_shows_the_stars_of_each_skill_and_the_name_when_enabled()
    {
        var log = new List<string>();
        var pilot = Pilot("Nova", speed: 3, fuel: 1, handling: 5);
        var (speed, handling, fuel) = (Row(5, log, "Speed"), Row(5, log, "Handling"), Row(5, log, "Fuel"));
        var name = Widget<Text>("Name");
        var card = SceneObject.CreateDetached("Card");
        // The card is switched off before it joins the scene, so attaching it does not fill it and
        // the enabling below can be tested on its own.
        card.SetActive(false);
        var skills = card.AddComponent<AstronautSkillsUI>()
            .Set("_astronautData", pilot).Set("_nameText", name).Set("_speed", speed).Set("_handling", handling).Set("_fuel", fuel);
        Engine.Scenes.ActiveScene!.Attach(card);
        Assert.Equal(".....", Lit(speed));

        card.SetActive(true);

        Assert.Equal(("***..", "*****", "*...."), (Lit(speed), Lit(handling), Lit(fuel)));
        Assert.Equal("Nova", name.Value);

        // The card reused for another astronaut shows that one's stars, not the earlier ones.
        card.SetActive(false);
        // The astronaut is swapped while the card is off, and enabling fills it again. Rook has
        // fewer stars than Nova in each skill, so stars left lit would show up.
        skills.AstronautData = Pilot("Rook", speed: 1, fuel: 0, handling: 2);
        card.SetActive(true);
        Assert.Equal(("*....", "**...", "....."), (Lit(speed), Lit(handling), Lit(fuel)));
        Assert.Equal("Rook", name.Value);
    }

    // Figures of each given astronaut (null for a figure of nobody), each with an animator that knows "Astronaut Move" and "Wave".
    static Astronaut[] Figures(params AstronautDataSO?[] pilots) => pilots.Select((p, i) =>
    {
        // The state raises the figure by 2 along a straight curve over one second, so its height
        // is twice the elapsed seconds.
        var move = new FigureAnimation { name = Astronaut.MoveState, duration = 1f, offset = new Vec3(0, 2, 0), curve = AnimationCurve.Linear(0, 0, 1, 1) };
        var wave = new FigureAnimation { name = "Wave", duration = 1f, rotation = new Vec3(0, 90, 0), curve = AnimationCurve.Linear(0, 0, 1, 1) };
        var animator = Spawn<FigureAnimator>(a => a.Set("_states", new[] { move, wave }), "Figure " + i);
        // The astronaut shares the animator's object, so hiding the figure's owner hides both.
        return animator.Owner.AddComponent<Astronaut>().Set("_astronautData", p).Set("_animator", animator);
    }).ToArray();

    /// <summary>
    /// The listener is added in the setup action, before the selector is enabled, so the first
    /// selection is logged too.
    /// </summary>
    SetAstronautSelected Selector(AstronautServiceSO roster, Astronaut[] figures, List<string> log) =>
        Spawn<SetAstronautSelected>(s =>
        {
            s.Set("_astronautService", roster).Set("_astronauts", figures);
            s.Get<WiredEvent>("_onSelected").AddListener(() => log.Add("selected"));
        });

    static string Shown(Astronaut[] figures) => string.Concat(figures.Select(f => f.Owner.ActiveSelf ? '1' : '0'));

    [Fact]
    public void The_selected_astronauts_figure_is_shown_when_enabled_and_on_each_selection_event()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 1);
        var figures = Figures(crew[0], crew[1], crew[2]);
        var log = new List<string>();
        var selector = Selector(roster, figures, log);

        // No event has been sent yet: the selector took P1 from the roster as it was spawned.
        Assert.Equal(("010", figures[1]), (Shown(figures), selector.Selected));

        // The event data names the figure; the test does not change the selection on the roster
        // first.
        selector.SetAstronautByEvent(new AstronautEventData(crew[2]));

        Assert.Equal(("001", figures[2]), (Shown(figures), selector.Selected));
        Assert.Equal(new[] { "selected", "selected" }, log);
    }

    [Fact]
    public void Moving_plays_the_move_state_of_the_shown_figure_from_its_start()
    {
        var crew = Crew(2);
        var figures = Figures(crew[0], crew[1]);
        var selector = Selector(Roster(crew, initial: 0), figures, []);
        var figure = figures[0].Transform;

        selector.Move();
        Engine.RunFrames(30); // half of the one-second state
        // Half a second into the state, the height is 2 × 0.5 = 1.
        Assert.Equal(1f, figure.LocalPosition.Y, 1);

        selector.Move(); // restarts
        // Move puts the figure back at the start at once, before another frame runs.
        Assert.Equal(0f, figure.LocalPosition.Y, 3);
        // One and a half seconds, longer than the state lasts, to see that it neither loops nor
        // springs back.
        Engine.RunFrames(90);
        Assert.Equal(2f, figure.LocalPosition.Y, 3); // held at the end of the state
        Assert.Equal((Astronaut.MoveState, 2, 0), (figures[0].Animator!.CurrentState, figures[0].Animator!.PlayCount, figures[1].Animator!.PlayCount));

        selector.PlayAnimation("Wave");
        selector.PlayAnimation("No such state");
        // The unknown state is ignored: the count goes from 2 to 3 for Wave, and Wave stays the
        // current state.
        Assert.Equal(("Wave", 3), (figures[0].Animator!.CurrentState, figures[0].Animator!.PlayCount));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void While_the_game_is_paused_only_a_real_time_figure_moves(bool realTime, float height)
    {
        var move = new FigureAnimation { name = Astronaut.MoveState, duration = 1f, offset = new Vec3(0, 2, 0), curve = AnimationCurve.Linear(0, 0, 1, 1) };
        var animator = Spawn<FigureAnimator>(a => a.Set("_states", new[] { move }).Set("_realTime", realTime));
        // Scaled time stands still from here on, so a figure moves only if it counts real time;
        // after 30 frames that one is at 2 × 0.5 = 1.
        Time.TimeScale = 0f;

        animator.Play(Astronaut.MoveState);
        Engine.RunFrames(30);

        Assert.Equal(height, animator.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void An_astronaut_without_a_figure_hides_all_and_leaves_nothing_to_move()
    {
        var crew = Crew(3);
        // The third figure has no astronaut, so P2 is in the roster but matches no figure.
        var figures = Figures(crew[0], crew[1], null);
        var log = new List<string>();
        var selector = Selector(Roster(crew, initial: 0), figures, log);

        selector.SetAstronautByEvent(new AstronautEventData(crew[2]));
        selector.Move();
        selector.PlayAnimation(Astronaut.MoveState);

        Assert.Equal(("000", null), (Shown(figures), selector.Selected));
        // Enabling and the event both raise the selection, even though the second one found no
        // figure to show.
        Assert.Equal(2, log.Count);
        Assert.All(figures, f => Assert.Equal(0, f.Animator!.PlayCount));
    }

    [Fact]
    public void A_destroyed_figure_is_neither_shown_nor_animated()
    {
        var crew = Crew(2);
        var figures = Figures(crew[0], crew[1]);
        var selector = Selector(Roster(crew, initial: 0), figures, []);
        // This is the figure of the selected astronaut, so the selector holds a reference to it
        // when it goes.
        SceneObject.Destroy(figures[0].Owner);
        Engine.RunFrames(1);

        selector.Move();
        selector.PlayAnimation("Wave");
        selector.SetAstronautByEvent(new AstronautEventData(crew[0]));

        // The event names P0, whose figure is still in the array, but a destroyed figure is passed
        // over and nothing is selected.
        Assert.Null(selector.Selected);
        Assert.Equal(0, figures[0].Animator!.PlayCount);
    }

    // The alert with the roster and balance given; returns the values it raised.
    List<bool> Alert(AstronautServiceSO roster, CurrencyServiceSO currency, out NewAstronautAlertAvailable alert)
    {
        var raised = new List<bool>();
        // The listener is in place before the alert joins the scene, because the alert raises its
        // first value while being spawned.
        alert = Spawn<NewAstronautAlertAvailable>(a =>
        {
            a.Set("_astronautsService", roster).Set("_currencyService", currency);
            a.Get<BoolWiredEvent>("_onNewAstronautAvailable").AddListener(raised.Add);
        });
        return raised;
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]  // the cheapest locked astronaut, P1, costs 200
    [InlineData(5000, true)]
    public void The_alert_tells_whether_the_balance_covers_a_locked_astronaut(int balance, bool available)
    {
        var crew = Crew(3);
        var raised = Alert(Roster(crew, initial: 0), Balance(balance), out _);
        // Exactly one value is raised, without a frame or a call to CheckAlert. A result of false
        // is raised too, so a listener can switch its sign off.
        Assert.Equal(new[] { available }, raised);
    }

    [Fact]
    public void With_every_astronaut_unlocked_the_alert_is_off_whatever_the_balance()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        var currency = Balance(0);
        var raised = Alert(roster, currency, out var alert);

        // A change of balance or roster raises nothing by itself here; the second and third values
        // come from the two CheckAlert calls.
        currency.Current = 1000;
        alert.CheckAlert();
        roster.Add(crew[1]);
        roster.Add(crew[2]);
        // The balance of 1000 would cover either price, so the last false comes from there being
        // no locked astronaut left.
        alert.CheckAlert();

        Assert.Equal(new[] { false, true, false }, raised);
    }
}
