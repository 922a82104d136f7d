using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary>A required field that a file leaves empty on one of its components, and where that will be reported.</summary>
internal sealed record Requirement(int Node, int Component, string Member, Type Type, string File, YamlNode Where, string Suffix)
{
    public string Message => $"required field '{Member}' of {Type.Name} is empty{Suffix}";
}
