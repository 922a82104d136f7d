/*
 * Drives a LessonGuide through simulated seconds and checks which step it shows, when the hand
 * appears and which lessons it saves as done. Guide() builds the scene and the guide, Lesson() and
 * Step() build the data, and Run() turns seconds into frames. Tests then flip the two switch
 * objects, dispatch the build channel or hold the pointer, and run a few frames so the guide can
 * notice. Progress is read from ShownStep, the caption and the engine's preferences, where a
 * finished lesson is stored as 1 under its key.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests.Guide;

/// <summary>
/// The guide over a small scene: two switches stand for the bay's state (a step is done while its switch is on),
/// a channel for the build; the hand, its canvas and caption are plain objects.
/// </summary>
public sealed class LessonGuideTests : GameTest
{
    /// <summary>
    /// Both are in seconds. The tests run 0.2 s short of a delay and then 0.2 s past it, so a
    /// changed value must leave room for that margin.
    /// </summary>
    const float StartDelay = 1f, IdleDelay = 0.5f;
    SceneObject _first = null!, _second = null!, _pointer = null!, _caption = null!;
    readonly GameEventSO _built;

    public LessonGuideTests()
    {
        _built = new GameEventSO { Name = "Built" };
        // The input source reads _held from this instance, so setting the field is enough to press
        // or release the pointer from the next sample on.
        Engine.InputSource = new PointerInput(this);
    }

    bool _held;

    sealed class PointerInput(LessonGuideTests t) : IInputSource
    {
        /// <summary>
        /// The position never changes. Only the press does, so the guide's idle time depends on
        /// _held and not on movement.
        /// </summary>
        public void Sample(InputState input, Engine engine) => input.SetPointer(t._held, new Vec2(10, 10));
    }

    /// <summary>
    /// With equals set to false the condition holds while the object is off, which is how the
    /// switches start out.
    /// </summary>
    static LessonCondition Active(string path, bool equals = true) => new() { active = path, equals = equals };

    static LessonStep Step(string text, params LessonCondition[] done) =>
        new() { text = text, gesture = LessonGesture.Tap, to = "Target", done = done };

    /// <summary>
    /// Without given steps a lesson has three: First on, Second on, then the build channel raised.
    /// The last step is the goal, and reaching it completes the lesson even if the earlier ones are
    /// not done.
    /// </summary>
    LessonSO Lesson(string key, LessonSO[]? after = null, LessonCondition[]? showWhen = null, LessonStep[]? steps = null) =>
        new LessonSO { Name = key }
            .Set("_key", key)
            .Set("_after", after ?? [])
            .Set("_showWhen", showWhen ?? [])
            .Set("_steps", steps ?? [Step("one", Active("First")), Step("two", Active("Second")), Step("build", new LessonCondition { raised = _built })]);

    LessonGuide Guide(params LessonSO[] lessons)
    {
        _first = Attach(Detached("First"));
        _second = Attach(Detached("Second"));
        // Both switches start off, so the default lesson begins at step 0, and a condition that
        // wants Second off already holds in the first frame.
        _first.SetActive(false);
        _second.SetActive(false);
        Attach(Detached("Target"));
        Text? captionText = null;
        _caption = Attach(Detached("Caption", o => captionText = o.AddComponent<Text>()));
        var root = SceneObject.CreateDetached("Guide", rectTransform: true);
        var canvas = root.AddComponent<Canvas>();
        _pointer = SceneObject.CreateDetached("Pointer", rectTransform: true);
        _pointer.Transform.SetParent(root.Transform, false);
        var hand = SceneObject.CreateDetached("Hand", rectTransform: true);
        hand.Transform.SetParent(_pointer.Transform, false);
        var handImage = hand.AddComponent<Image>();
        // The fields are set while the root is still detached. The guide therefore has its
        // lessons, delays and hand before Attach brings it to life.
        var guide = root.AddComponent<LessonGuide>()
            .Set("_lessons", lessons)
            .Set("_startDelay", StartDelay)
            .Set("_idleDelay", IdleDelay)
            .Set("_canvas", canvas)
            .Set("_pointer", _pointer)
            .Set("_hand", handImage)
            .Set("_caption", _caption)
            .Set("_captionText", captionText);
        Attach(root);
        return guide;
    }

    /// <summary>
    /// At 60 frames a second, 0.2 s is 12 frames. Rounding matters because a float product just
    /// under a whole number would otherwise lose a frame in the cast.
    /// </summary>
    void Run(float seconds) => Engine.RunFrames((int)MathF.Round(seconds * 60));

    string Caption => _caption.ActiveSelf ? _caption.GetComponent<Text>()!.Value : "(hidden)";

    [Fact]
    public void Steps_advance_when_done_go_back_when_undone_and_the_goal_saves_the_lesson_for_good()
    {
        var guide = Guide(Lesson("first"));
        Run(StartDelay - 0.2f);
        Assert.False(_pointer.ActiveSelf); // the hand waits for the pointer to rest
        // The total is now 1.2 s, past the start delay of 1 s; the check before it was made at 0.8
        // s.
        Run(0.4f);
        Assert.Equal((0, "one"), (guide.ShownStep, Caption));
        Assert.True(_pointer.ActiveSelf);

        _first.SetActive(true);
        Run(0.1f);
        Assert.Equal((1, "two"), (guide.ShownStep, Caption));
        _first.SetActive(false); // undone: the step before shows again
        Run(0.1f);
        Assert.Equal(0, guide.ShownStep);

        // With both switches on, two steps are done by the next look, so the guide goes from step
        // 0 to step 2 without stopping at step 1.
        _first.SetActive(true);
        _second.SetActive(true);
        Run(0.1f);
        Assert.Equal((2, "build"), (guide.ShownStep, Caption));

        _held = true; // the player's finger is down: the hand steps aside
        Run(0.1f);
        Assert.Equal((-1, "(hidden)"), (guide.ShownStep, Caption));
        _held = false;
        // The idle delay counts from the release: the hand is still hidden after 0.3 s and back
        // after 0.7 s, at the step it had reached before the press.
        Run(IdleDelay - 0.2f);
        Assert.False(_pointer.ActiveSelf);
        Run(0.4f);
        Assert.Equal(2, guide.ShownStep);

        // The build is the goal of the last step. Once it is raised the lesson is stored under its
        // key, and with no other lesson left Current becomes null.
        _built.Dispatch();
        Run(0.1f);
        Assert.Equal(1, Engine.Prefs.GetInt("first"));
        Assert.Null(guide.Current);
        Assert.False(_pointer.ActiveSelf);
        Assert.False(_caption.ActiveSelf);
    }

    [Fact]
    public void A_fix_shows_in_place_of_the_step_while_its_wrong_move_stands()
    {
        var fix = new LessonStep { text = "send it back", gesture = LessonGesture.Tap, to = "Target", when = [Active("Second")] };
        var guide = Guide(Lesson("first").Set("_fixes", new[] { fix }));
        Run(StartDelay + 0.2f);
        Assert.Equal((0, "one"), (guide.ShownStep, Caption));
        _second.SetActive(true); // the wrong move
        Run(0.1f);
        // Fixes are numbered after the steps. The lesson has steps 0 to 2, so its first fix is 3.
        Assert.Equal((3, "send it back"), (guide.ShownStep, Caption));
        _second.SetActive(false);
        Run(0.1f);
        Assert.Equal((0, "one"), (guide.ShownStep, Caption));
    }

    [Fact]
    public void A_goal_reached_before_the_hand_appears_skips_the_lesson_and_the_next_one_waits_for_it()
    {
        var first = Lesson("first");
        // This goal already holds when the scene starts. If the lesson did not wait for the first
        // one, it would be current or done straight away, whatever the order of the list.
        var second = Lesson("second", after: [first], steps: [Step("other", Active("Second", equals: false))]);
        var guide = Guide(second, first); // listed first, but it comes after the other
        Run(0.2f);
        Assert.Same(first, guide.Current);
        _built.Dispatch(); // built straight away, before the hand showed
        Run(0.1f);
        Assert.Equal(1, Engine.Prefs.GetInt("first"));
        // The second lesson's goal (Second off) holds at once: done without showing either.
        Assert.Equal(1, Engine.Prefs.GetInt("second"));
        // Running past the start delay makes sure that no hand or caption turns up late for a
        // lesson that is already over.
        Run(StartDelay + 0.5f);
        Assert.False(_pointer.ActiveSelf);
        Assert.False(_caption.ActiveSelf);
    }

    [Fact]
    public void A_lesson_hides_while_its_show_conditions_fail_and_a_done_or_skipped_lesson_never_starts()
    {
        // The preferences are set before the guide exists. The first lesson is ruled out by its
        // own key, the second by its skip condition on "flown", which leaves "shown" as the
        // current one.
        Engine.Prefs.SetInt("done", 1);
        Engine.Prefs.SetInt("flown", 1);
        var skipped = Lesson("skipped").Set("_skipWhen", new[] { new LessonCondition { pref = "flown" } });
        var guide = Guide(Lesson("done"), skipped, Lesson("shown", showWhen: [Active("Second", equals: false)]));
        Run(StartDelay + 0.2f);
        Assert.Equal("shown", guide.Current!.Name);
        Assert.Equal(1, Engine.Prefs.GetInt("skipped")); // saved as done without showing
        Assert.True(_pointer.ActiveSelf);
        _second.SetActive(true);
        Run(0.1f);
        Assert.False(_pointer.ActiveSelf);
        // Hiding is not finishing: the failed show condition takes the hand away, but the lesson
        // stays unsaved and can come back.
        Assert.Equal(0, Engine.Prefs.GetInt("shown"));
    }

    [Fact]
    public void A_drag_step_carries_the_cards_picture_from_the_card_to_the_cell_and_allocates_nothing_per_frame()
    {
        var camera = Detached("Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vec3(0, 0, -30);
        camera.AddComponent<Camera>();
        Attach(camera);
        Attach(Detached("Cell"));
        var ui = SceneObject.CreateDetached("UI", rectTransform: true);
        ui.AddComponent<Canvas>();
        var card = SceneObject.CreateDetached("Card", rectTransform: true);
        card.Transform.SetParent(ui.Transform, false);
        // The card sits away from the centre, so the hand has a real distance to cover to the cell
        // at the world's origin.
        card.RectTransform!.AnchoredPosition = new Vec2(-300, -700);
        var picture = SceneObject.CreateDetached("Picture", rectTransform: true);
        picture.Transform.SetParent(card.Transform, false);
        var sprite = new Sprite { Name = "Tank" };
        picture.AddComponent<Image>().Sprite = sprite;
        Attach(ui);

        // The first path names no object, so the guide has to go on to the second. The picture
        // then comes from an image on the card's child, not on the card itself.
        var drag = new LessonStep { text = "drag", from = ["Missing", "UI/Card"], to = "Cell", done = [Active("First")] };
        var guide = Guide(Lesson("drag", steps: [drag]));
        // The ghost is made after Guide() because its parent, the pointer, is created there. It is
        // set before the first frame runs, so the guide has it when the step shows.
        var ghost = SceneObject.CreateDetached("Ghost", rectTransform: true);
        ghost.Transform.SetParent(_pointer.Transform, false);
        guide.Set("_ghost", ghost.AddComponent<Image>());
        Attach(ghost);

        Run(StartDelay + 0.3f); // shown; pressing on the card
        Assert.Same(sprite, ghost.GetComponent<Image>()!.Sprite);
        var atCard = _pointer.Transform.Position;
        Run(0.8f);              // carried towards the cell
        var cell = Camera.Main!.WorldToScreenPoint(Vec3.Zero);
        var atCell = _pointer.Transform.Position;
        // Only a shorter distance to the cell is asked for, not arrival, so the check does not
        // depend on the exact speed or easing of the hand.
        Assert.True(Vec2.Distance(new Vec2(atCell.X, atCell.Y), new Vec2(cell.X, cell.Y)) < Vec2.Distance(new Vec2(atCard.X, atCard.Y), new Vec2(cell.X, cell.Y)));

        // Three seconds run first so that one-time allocations are over. The counter covers this
        // thread alone, and the next two seconds must add nothing to it.
        Run(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("two kinds", "exactly one of 'slot', 'active', 'raised' or 'pref'")]
    [InlineData("no kind", "exactly one of 'slot', 'active', 'raised' or 'pref'")]
    [InlineData("no done", "'done' needs at least one condition")]
    [InlineData("not a channel", "needs a channel")]
    public void A_lesson_authored_wrong_is_refused_with_the_reason(string fault, string message)
    {
        // The "no done" case falls to null, which makes Step() below get no conditions at all. The
        // other faults each put one malformed condition in an otherwise valid step.
        var condition = fault switch
        {
            "two kinds" => new LessonCondition { active = "A", slot = "B" },
            "no kind" => new LessonCondition(),
            "not a channel" => new LessonCondition { raised = new LessonSO { Name = "NotAChannel" } },
            _ => null,
        };
        var step = condition == null ? Step("x") : Step("x", condition);
        Guide(Lesson("bad", steps: [step]));
        Engine.RunFrames(1);
        // The refusal is read from the engine instead of being caught here. It may be the fatal
        // error or one of the collected failures, so both places are searched for the reason.
        Assert.Contains(message, Engine.FatalError?.Message ?? string.Join("; ", Engine.Failures));
    }
}
