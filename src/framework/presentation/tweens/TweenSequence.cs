using Loom;

namespace Tandemo;

/// <summary>
/// Chains the tweens of other tween components: each step's <see cref="ATween.GetTween"/> result is
/// appended (it starts when everything before it has ended) or joined (it starts together with the
/// element appended before it). The steps' own <see cref="ATween.Play"/> is not used, so a step raises
/// its events only where its tween does (moves, rotations and nested sequences do; delays do not).
/// </summary>
public class TweenSequence : ATween
{
    /// <summary>One step of a sequence: a tween component and how it joins the steps before it.</summary>
    public struct SequenceStep
    {
        [Authored] public ATween tween;
        [Authored] public JoinMethod type;

        public SequenceStep(ATween tween, JoinMethod type)
        {
            this.tween = tween;
            this.type = type;
        }

        public enum JoinMethod
        {
            /// <summary>Starts together with the element appended before it.</summary>
            JOIN = 0,
            /// <summary>Starts when everything before it has ended.</summary>
            APPEND = 1,
        }
    }

    /// <summary>The steps, in order.</summary>
    [Authored] public SequenceStep[] steps = [];

    /// <summary>A new sequence of the steps' tweens; start action raises <see cref="ATween.onStart"/>, complete action <see cref="ATween.onComplete"/>.</summary>
    public override Tween GetTween()
    {
        var sequence = Tweens.Sequence();
        foreach (var step in steps)
        {
            var part = step.tween.GetTween();
            if (step.type == SequenceStep.JoinMethod.APPEND) sequence.Append(part);
            else sequence.Join(part);
        }
        return sequence.OnStart(RaiseStart).OnComplete(RaiseComplete);
    }
}
