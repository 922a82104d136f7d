namespace Tandemo;

/// <summary>The factor applied to the running score at a win; 1 when made, and nothing in the game changes it.</summary>
[Service(ServiceType.SECTION)]
public class MultiplierService : IService
{
    public int Multiplier { get; set; } = 1;
}
