using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Turns the parts on the grid of slots (on the same object) into a rocket. <see cref="Create"/> orders the parts
/// from the bottom of the grid up, cuts them into stages at the engines, makes the rocket from its template with one
/// "Stage" object per stage under "StagesParent", hands every part but the hab to its stage, checks that every part
/// hangs from something, and reports the rocket or the failure. The grid is emptied in both cases.
/// </summary>
/// <remarks>
/// Each build starts from fresh recipes, and a failed build takes away what it had made (the rocket copy, its stage
/// objects and the parts already moved under them), so that any number of builds can run on one component.
/// </remarks>
public sealed partial class RocketCreator : Component
{
    /// <summary>The rocket template: the <see cref="Rocket"/> component and a rigid body on its root.</summary>
    [Authored, RequiredField] Rocket _rocketBlueprint = null!;
    /// <summary>Raised with the new rocket's object after a successful build, before the grid is emptied.</summary>
    [Authored] ActorWiredEvent _onCreated = new();
    /// <summary>Raised when a build fails, before the grid is emptied.</summary>
    [Authored] WiredEvent _onFail = new();

    Slots _slots = null!;
    readonly List<RocketStageRecipe> _stages = new();

    // Scratch lists of a build, kept between builds.
    readonly List<Slot> _occupied = new();
    readonly List<Part> _sequence = new();
    readonly List<SceneObject> _made = new();

    /// <summary>The stage recipes of the latest build, lowest stage first.</summary>
    public IReadOnlyList<RocketStageRecipe> Stages => _stages;

    /// <summary>At creation: finds the grid of slots on the same object.</summary>
    protected override void Awake() =>
        _slots = Owner.GetComponent<Slots>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs Slots on the same object");

    /// <summary>
    /// Runs one build: raises <see cref="_onCreated"/> with the rocket's object, or <see cref="_onFail"/> (an empty
    /// grid, a part other than the hab in the top row, a part with an empty slot above it whose slot does not start
    /// with a joint, or any error on the way), then empties the grid without destroying its parts. Bound in content.
    /// </summary>
    public void Create()
    {
        _stages.Clear();
        _made.Clear();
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

        if (rocket != null) _onCreated.Invoke(rocket);
        else
        {
            RemovePartialRocket();
            _onFail.Invoke();
        }
        _slots.Clear(false);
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
        return root;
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

    // A failed build leaves nothing of itself: its rocket copy and stage objects go, with the parts moved under them
    // (they are no longer on the grid, which is emptied all the same). They are switched off at once and destroyed
    // at the end of the frame.
    void RemovePartialRocket()
    {
        foreach (var obj in _made)
        {
            if (obj.IsDestroyed) continue;
            obj.SetActive(false);
            SceneObject.Destroy(obj);
        }
        _made.Clear();
    }
}
