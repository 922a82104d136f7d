using Loom;

namespace Loom.Tests.Physics;

/// <summary>Writes every contact callback it hears as "enter other", "stay other", "exit other", "hit other".</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other) { Lines.Add("enter " + other.Name); OnEnter?.Invoke(other); }
    protected override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);
    protected override void OnCollisionEnter(Collision collision) { Lines.Add("hit " + collision.Collider.Name); Collisions.Add(collision); }

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>The log with runs of equal lines folded: "stay x" ×5 becomes "stay x*5".</summary>
    public string Folded()
    {
        var parts = new List<string>();
        for (var i = 0; i < Lines.Count;)
        {
            var j = i;
            while (j < Lines.Count && Lines[j] == Lines[i]) j++;
            parts.Add(j - i == 1 ? Lines[i] : $"{Lines[i]}*{j - i}");
            i = j;
        }
        return string.Join(", ", parts);
    }
}

/// <summary>Moves its kinematic body by a fixed velocity in every physics step.</summary>
public sealed class KinematicMover : Component
{
    public Vec3 Velocity;
    Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate() => _body!.MovePosition(_body.Position + Velocity * Time.FixedDeltaTime);
}
