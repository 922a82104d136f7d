namespace Skywright;

/// <summary>What the guide's hand acts out for a lesson step.</summary>
public enum LessonGesture
{
    /// <summary>Presses on the step's first shown source, carries it to the target and lets go there.</summary>
    Drag,
    /// <summary>Comes to the target and taps it twice.</summary>
    Tap,
}
