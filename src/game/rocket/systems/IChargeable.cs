namespace Skywright;

/// <summary>Something that rechargers can refill.</summary>
public interface IChargeable
{
    void Charge(float charge);
}
