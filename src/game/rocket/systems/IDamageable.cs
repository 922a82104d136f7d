namespace Skywright;

/// <summary>Something that hazards can hit.</summary>
public interface IDamageable
{
    DamageResult Damage(float damage);
}
