namespace Skywright;

/// <summary>A component that shows or acts for one astronaut.</summary>
public interface IAstronautDataHandler
{
    AstronautDataSO AstronautData { get; set; }
}
