namespace Skywright;

public sealed partial class RocketStage
{
    /// <summary>
    /// A group of parts with one role that work together: the part that founded the group and the parts joined
    /// to it later (tanks side by side, engines beside the main engine, further cooling parts).
    /// </summary>
    public sealed class PartSet
    {
        /// <summary>The group's main part: the first of its role, which founded the group.</summary>
        public readonly Part Part;
        /// <summary>Further parts joined to the group, in the order they joined.</summary>
        public readonly List<Part> auxParts = new();

        public PartSet(Part part) => Part = part;

        /// <summary>The main part's type.</summary>
        public PartType PartType => Part.Type;

        /// <summary>Switches the main part, then each joined part in order.</summary>
        public void SetActive(bool active)
        {
            Part.IsActive = active;
            for (var i = 0; i < auxParts.Count; i++) auxParts[i].IsActive = active;
        }

        /// <summary>
        /// One step of <paramref name="deltaTime"/> seconds for every part of the group, joined parts first. Tanks
        /// side by side share the step so that all of them run dry together, after twice the largest tank's
        /// flight time: each burns its flight time / the largest flight time × 0.5 × the step. The results are
        /// combined: thrust and extra cooling summed, fuel the emptiest tank's.
        /// </summary>
        public PartSystemResultData Process(float deltaTime)
        {
            float power = 0f, fuel = 0f, cool = 0f;
            if (IsTankRow(out var largest))
            {
                for (var i = 0; i < auxParts.Count; i++)
                    Add(auxParts[i].Process(Share(auxParts[i], largest, deltaTime)), ref power, ref fuel, ref cool);
                Add(Part.Process(Share(Part, largest, deltaTime)), ref power, ref fuel, ref cool);
            }
            else
            {
                for (var i = 0; i < auxParts.Count; i++) Add(auxParts[i].Process(deltaTime), ref power, ref fuel, ref cool);
                Add(Part.Process(deltaTime), ref power, ref fuel, ref cool);
            }
            return new PartSystemResultData(power, fuel, cool, 0f);
        }

        /// <summary>Starts the launch effects of each joined part in order, then of the main part.</summary>
        public void Launch()
        {
            for (var i = 0; i < auxParts.Count; i++) auxParts[i].Launch();
            Part.Launch();
        }

        /// <summary>Starts the boost effects of each joined part in order, then of the main part.</summary>
        public void Boost()
        {
            for (var i = 0; i < auxParts.Count; i++) auxParts[i].Boost();
            Part.Boost();
        }

        // A group of tanks side by side: a fuel main part with joined parts, all of them tanks.
        bool IsTankRow(out float largest)
        {
            largest = 0f;
            if (Part.Type != PartType.Fuel || auxParts.Count == 0) return false;
            largest = Part.EffectPower;
            for (var i = 0; i < auxParts.Count; i++)
            {
                if (auxParts[i].Type != Part.Type) return false;
                largest = MathF.Max(largest, auxParts[i].EffectPower);
            }
            return true;
        }

        // Tanks without any flight time hold nothing to share out: they take the whole step (and are empty at once).
        static float Share(Part tank, float largest, float deltaTime) =>
            largest > 0f ? tank.EffectPower / largest * 0.5f * deltaTime : deltaTime;

        static void Add(in PartSystemResultData r, ref float power, ref float fuel, ref float cool)
        {
            power += r.power;
            if (r.fuel > fuel) fuel = r.fuel;
            cool += r.extraCoolTime;
        }
    }
}
