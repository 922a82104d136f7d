using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Turns the parts on the grid of slots (on the same object) into a rocket. <see cref="Create"/> orders the parts
/// from the bottom of the grid up, cuts them into stages at the engines, makes the rocket from its template with one
/// "Stage" object per stage under "StagesParent", hands every part but the hab to its stage, checks that every part
/// hangs from something, and reports the rocket or the failure. The grid is emptied in both cases, except that a
/// failed build puts the hab back where it stood.
/// </summary>
/// <remarks>
/// Each build starts from fresh recipes, and a failed build takes away what it had made (the rocket copy, its stage
/// objects and the parts, which go back to the tray as cards once the tray counts again) but keeps the hab on the
/// grid, so that the player can fix the rocket and build again at once, any number of times.
/// </remarks>
public sealed partial class RocketCreator : Component
{
    /// <summary>The rocket template: the <see cref="Rocket"/> component and a rigid body on its root.</summary>
    [Authored, RequiredField] Rocket _rocketBlueprint = null!;
    /// <summary>Raised with the new rocket's object after a successful build, before the grid is emptied.</summary>
    [Authored] ActorWiredEvent _onCreated = new();
    /// <summary>
    /// Raised when a build fails, after the bay is whole again: the hab stands in its cell and no other part is on the
    /// grid, so a listener that counts the tray again gives every part back.
    /// </summary>
    [Authored] WiredEvent _onFail = new();

    Slots _slots = null!;
    readonly List<RocketStageRecipe> _stages = new();

    // Scratch lists of a build, kept between builds.
    readonly List<Slot> _occupied = new();
    readonly List<Part> _sequence = new();
    readonly List<SceneObject> _made = new();
    // The hab records found on the grid when a build starts, with their cells: a failed build puts them back.
    readonly List<(Slot slot, PartSlotContent record)> _habs = new();

    /// <summary>The stage recipes of the latest build, lowest stage first.</summary>
    public IReadOnlyList<RocketStageRecipe> Stages => _stages;

    /// <summary>At creation: finds the grid of slots on the same object.</summary>
    protected override void Awake() =>
        _slots = Owner.GetComponent<Slots>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs Slots on the same object");

    /// <summary>
    /// Runs one build: raises <see cref="_onCreated"/> with the rocket's object, then empties the grid without
    /// destroying its parts; or, when the build fails (an empty grid, a part other than the hab in the top row, a part
    /// with an empty slot above it whose slot does not start with a joint, or any error on the way), takes the parts
    /// off the grid, puts the hab back in its cell and raises <see cref="_onFail"/>. Bound in content.
    /// </summary>
    [Callable]
    public void Create()
    {
        _stages.Clear();
        _made.Clear();
        FindHabs();
        SceneObject? rocket = null;
        try
        {
            CollectParts();
            CutIntoStages();
            rocket = Build();
        }
        catch (Exception)
        {
            // Every error of a build is a failed build; what it made so far is taken away below.
        }

        if (rocket != null)
        {
            _onCreated.Invoke(rocket);
            _slots.Clear(false);
        }
        else
        {
            RestoreBay();
            _onFail.Invoke();
        }
        _habs.Clear();
    }

    void FindHabs()
    {
        _habs.Clear();
        foreach (var slot in _slots)
            foreach (var record in slot)
                if (record.Content != null && record.Content.Type == PartType.Hab) _habs.Add((slot, record));
    }

    // The parts of the occupied slots, lowest slot first (equal heights keep grid order), each slot's contents
    // from the one placed last to the one placed first. A part that two slots name is listed once per slot.
    void CollectParts()
    {
        _occupied.Clear();
        _sequence.Clear();
        foreach (var slot in _slots)
            if (!slot.IsEmpty) _occupied.Add(slot);
        // Insertion sort: stable, and the grid is small.
        for (var i = 1; i < _occupied.Count; i++)
        {
            var slot = _occupied[i];
            var y = slot.Transform.Position.Y;
            var j = i - 1;
            for (; j >= 0 && _occupied[j].Transform.Position.Y > y; j--) _occupied[j + 1] = _occupied[j];
            _occupied[j + 1] = slot;
        }
        foreach (var slot in _occupied)
            foreach (var record in slot)
                _sequence.Add(record.Content);
    }

    // A new stage begins at an engine once the current one holds two parts or more, unless the part before it is
    // an engine too or stands at the same height.
    void CutIntoStages()
    {
        var current = new RocketStageRecipe();
        _stages.Add(current);
        for (var i = 0; i < _sequence.Count; i++)
        {
            var p = _sequence[i];
            if (i > 0 && p.Type == PartType.Power && current.Count >= 2)
            {
                var q = _sequence[i - 1];
                if (q.Type != PartType.Power && q.Transform.Position.Y != p.Transform.Position.Y)
                {
                    current = new RocketStageRecipe();
                    _stages.Add(current);
                }
            }
            current.Add(p);
        }
    }

    /// <summary>The rocket built from the recipes; throws when the build fails.</summary>
    SceneObject Build()
    {
        var rocket = SceneObject.Instantiate(_rocketBlueprint);
        var root = rocket.Owner;
        _made.Add(root);
        root.Transform.Rotation = Mathx.FromToRotation(root.Transform.Forward, Vec3.UnitY) * root.Transform.Rotation;

        var hab = FirstHab();
        if (hab != null)
        {
            root.Transform.Position = hab.Transform.Position;
            hab.Transform.SetParent(root.Transform, true);
            hab.Transform.LocalPosition = Vec3.Zero;
            rocket.hab = hab;
        }

        foreach (var recipe in _stages)
        {
            var stageObject = new SceneObject("Stage");
            _made.Add(stageObject);
            var stage = stageObject.AddComponent<RocketStage>();
            recipe.stageGO = stage;
            rocket.EnqueueStage(stage);
            if (recipe.Count == 0) throw new InvalidOperationException("a stage without parts");
            foreach (var part in recipe.parts)
                if (part.Type != PartType.Hab) stage.AddPart(part);
        }

        CheckHanging();

        var stagesParent = new SceneObject("StagesParent");
        stagesParent.Transform.SetParent(root.Transform, true);
        stagesParent.Transform.LocalPosition = Vec3.Zero;
        foreach (var recipe in _stages) recipe.stageGO!.Transform.SetParent(stagesParent.Transform, true);
        FitBodies(rocket);
        return root;
    }

    // The rocket's box runs along its forward axis over every part, with the template's box as the body's
    // thickness; each stage gets a box of its own parts, switched off until the stage is dropped and falls alone.
    void FitBodies(Rocket rocket)
    {
        var root = rocket.Transform;
        var box = root.Owner.GetComponent<BoxCollider>();
        if (box == null) return;
        var thickness = box.Size;
        RocketBodyFit.Fit(box, root, Vec3.UnitZ, AllParts(rocket), thickness);
        foreach (var recipe in _stages)
        {
            var stage = recipe.stageGO!;
            var stageBox = stage.Owner.AddComponent<BoxCollider>();
            stageBox.Enabled = false;
            var axis = stage.Transform.InverseTransformDirection(root.Forward);
            RocketBodyFit.Fit(stageBox, stage.Transform, Vec3.Normalize(Vec3.Round(axis)), stage.Parts, Vec3.Abs(Vec3.Transform(thickness, Quat.Inverse(stage.Transform.LocalRotation))));
        }
    }

    static IEnumerable<Part> AllParts(Rocket rocket)
    {
        if (rocket.hab != null) yield return rocket.hab;
        foreach (var stage in rocket.Stages)
            foreach (var part in stage.Parts)
                yield return part;
    }

    Part? FirstHab()
    {
        foreach (var part in _sequence)
            if (part.Type == PartType.Hab) return part;
        return null;
    }

    // Every part but the hab needs a row above it, and a part in the slot above unless its slot starts with a joint.
    void CheckHanging()
    {
        for (var x = _slots.GridColumns - 1; x >= 0; x--)
            for (var y = _slots.GridRows - 1; y >= 0; y--)
            {
                var slot = _slots.GetSlot(x, y);
                var top = slot.SlotContent;
                if (top?.Content == null || top.Content.Type == PartType.Hab) continue;
                if (y == 0) throw new InvalidOperationException($"a {top.Content.Type} part in the top row");
                PartSlotContent? first = null;
                foreach (var record in slot) first = record;
                if (_slots.GetSlot(x, y - 1).IsEmpty && first!.Content.Type != PartType.Joint)
                    throw new InvalidOperationException($"nothing above the {top.Content.Type} part at ({x}, {y})");
            }
    }

    // A failed build leaves nothing of itself: the hab is taken out of the rocket copy and put back in its cell; the
    // rocket copy, its stage objects and every other part of the grid go (switched off at once, destroyed at the end
    // of the frame). The parts were units of the tray's cards, which the tray gives back when it counts again.
    void RestoreBay()
    {
        foreach (var (_, record) in _habs)
            if (!record.Content.IsDestroyed) record.Content.Transform.SetParent(null, worldPositionStays: true);
        foreach (var slot in _slots)
            foreach (var record in slot)
                if (record.Content is { IsDestroyed: false } part && part.Type != PartType.Hab) Discard(part.Owner);
        foreach (var obj in _made) Discard(obj);
        _made.Clear();

        _slots.Clear(false);
        foreach (var (slot, record) in _habs)
        {
            if (record.Content.IsDestroyed) continue;
            var hab = record.Content.Transform;
            hab.Position = slot.Transform.Position;
            slot.SetContent(record);
        }
    }

    static void Discard(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        SceneObject.Destroy(obj);
    }
}
