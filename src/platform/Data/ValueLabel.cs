namespace Loom;

/// <summary>How a value is named in messages: "field '_range.min'", "'position'", "the argument of 'Counter.Add'".</summary>
internal readonly record struct ValueLabel(string Path, string Prefix)
{
    public static ValueLabel Field(string name) => new(name, "field ");
    public static ValueLabel Key(string name) => new(name, "");
    public static ValueLabel Argument(string method) => new(method, "the argument of ");

    public ValueLabel Member(string name) => this with { Path = Path + "." + name };
    public ValueLabel Item(int index) => this with { Path = Path + "[" + index + "]" };

    public override string ToString() => $"{Prefix}'{Path}'";
}
