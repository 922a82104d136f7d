using YamlDotNet.RepresentationModel;

namespace Loom;

/// <summary><c>screenshot: shop.png</c>: asks the host for a picture of the frame drawn last.</summary>
public sealed class ScreenshotStep : ScriptStep
{
    ScreenshotStep(StepPlace at, string file) : base(at) { File = file; }

    public override string Name => "screenshot";

    /// <summary>The PNG file, as written in the script.</summary>
    public string File { get; }

    public override bool IsInstant => true;

    internal static ScriptStep? Parse(ScriptParser p, YamlNode value, StepPlace at) =>
        p.Text(value, "screenshot needs a file name, such as 'screenshot: shop.png'") is { } f ? new ScreenshotStep(at, f) : null;

    internal override void Run(ScenarioRunner run, Engine engine) => run.RequestScreenshot(this, File, engine);
}
