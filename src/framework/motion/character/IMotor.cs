namespace Tandemo;

/// <summary>Something with a top speed that others may raise.</summary>
public interface IMotor
{
    /// <summary>Units per second.</summary>
    float MaxVelocity { get; set; }
}
