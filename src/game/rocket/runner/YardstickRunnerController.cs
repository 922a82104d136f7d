using System.Collections;
using Loom;
using Tandemo.Modules.Gameplay.Runner;

namespace Skywright;

/// <summary>Pulls the mover on its object back toward the world origin until its z reaches 0, with the fog off.</summary>
public sealed class YardstickRunnerController : Component
{
    IMover? _mover;

    /// <summary>At creation: finds the mover on its object.</summary>
    protected override void Awake() => _mover = GetComponent<IMover>();

    /// <summary>Switches the scene's fog off and starts pulling the mover toward z = 0, one request after each physics step.</summary>
    public void Active()
    {
        var engine = Engine.Current;
        if (engine != null)
            foreach (var camera in RenderWorld.Of(engine).Cameras) camera.FogEnabled = false;
        if (_mover != null) StartCoroutine(Pull(_mover));
    }

    static IEnumerator Pull(IMover mover)
    {
        while (!Mathx.Approximately(mover.Position.Z, 0f))
        {
            yield return WaitForFixedUpdate.Instance;
            mover.MoveBy(-mover.Position * Time.FixedDeltaTime);
        }
    }
}
