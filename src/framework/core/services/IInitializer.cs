using System.Collections;

namespace Tandemo;

/// <summary>
/// A service whose set-up is spread over several frames. <see cref="Initialize"/> returns a task that the
/// runtime advances once per frame (run it with a component's StartCoroutine); the container never calls it.
/// </summary>
public interface IInitializer
{
    IEnumerator Initialize();
}
