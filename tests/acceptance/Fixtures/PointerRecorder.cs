/*
 * Turns pointer and key input into preferences, so that script checks and the report can tell what
 * a tap, hold or drag did and in which frame. Counters add to the stored value and therefore go on
 * across runs that share a data directory, while positions and frame numbers keep the latest
 * value.
 */
using Loom;

namespace Skywright.Acceptance;

/// <summary>Saves what it sees of the pointer and the space key, and hides "Panel" when the pointer goes up.</summary>
public sealed class PointerRecorder : Component
{
    protected override void Update()
    {
        var p = Input.PointerPosition;
        if (Input.PointerDown)
        {
            Prefs.SetInt("downs", Prefs.GetInt("downs") + 1);
            Prefs.SetFloat("downX", p.X);
            Prefs.SetFloat("downY", p.Y);
            Prefs.SetInt("downFrame", (int)Time.FrameCount);
        }
        // The press frame counts as held and the release frame does not, so a tap of two frames
        // adds 1.
        if (Input.PointerHeld)
        {
            Prefs.SetInt("heldFrames", Prefs.GetInt("heldFrames") + 1);
            Prefs.SetFloat("heldX", p.X);
        }
        if (Input.PointerUp)
        {
            Prefs.SetInt("ups", Prefs.GetInt("ups") + 1);
            Prefs.SetFloat("upX", p.X);
            Prefs.SetInt("upFrame", (int)Time.FrameCount);
            SceneObject.FindByPath("Panel")?.SetActive(false);
        }
        if (Input.GetKeyDown(Key.Space)) Prefs.SetInt("spaces", Prefs.GetInt("spaces") + 1);
    }
}
