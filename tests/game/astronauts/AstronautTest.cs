using Loom;
using Tandemo;

namespace Skywright.Tests.Astronauts;

/// <summary>
/// A headless engine over a preference store in a temporary data directory, with an empty running scene.
/// <see cref="Restart"/> ends the run and starts a new one over the same directory, as a new process would;
/// assets made afterwards are fresh instances loaded again.
/// </summary>
public abstract class AstronautTest : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skywright-astronauts-").FullName;

    protected AstronautTest() => Start();

    protected Engine Engine { get; private set; } = null!;
    protected PrefStore Store { get; private set; } = null!;

    void Start()
    {
        ServiceContainer.ResetForTests();
        Store = new PrefStore(_dir);
        Engine = new Engine(new EngineOptions { Headless = true, Prefs = Store });
        Engine.Scenes.CreateEmpty("Astronauts");
    }

    protected void Restart()
    {
        Engine.Dispose();
        Store.Dispose();
        Start();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Store.Dispose();
        ServiceContainer.ResetForTests();
        Directory.Delete(_dir, true);
        GC.SuppressFinalize(this);
    }

    protected static RocketModifierSO Boosts(float speed = 0, float handling = 0, float fuel = 0) =>
        Asset.Create<RocketModifierSO>("Boosts", m => { m.speedBoost = speed; m.handlingBoost = handling; m.fuelEfficiency = fuel; });

    protected static AstronautDataSO Pilot(string name, int price = 0, int speed = 0, int fuel = 0, int handling = 0, RocketModifierSO? boosts = null) =>
        Asset.Create<AstronautDataSO>(name, a => a
            .Set("_name", name).Set("_price", price)
            .Set("_speed", speed).Set("_fuelEfficienty", fuel).Set("_handling", handling)
            .Set("_rocketModifierSO", boosts));

    /// <summary>A crew of <paramref name="count"/> pilots named P0, P1, …, priced 100 × (index + 1).</summary>
    protected static AstronautDataSO[] Crew(int count) =>
        Enumerable.Range(0, count).Select(i => Pilot("P" + i, 100 * (i + 1))).ToArray();

    /// <summary>Loads a roster asset (its load reads and, on the first run, writes the store).</summary>
    protected static AstronautServiceSO Roster(AstronautDataSO[] crew, int initial, string name = "Roster") =>
        Asset.Create<AstronautServiceSO>(name, r => r.Set("_initialSelected", crew[initial]).Set("_lockedAstronauts", crew));

    protected CurrencyServiceSO Balance(int amount)
    {
        var currency = Asset.Create<CurrencyServiceSO>("Currency");
        currency.Current = amount;
        return currency;
    }

    /// <summary>A UI widget on a new object of the running scene.</summary>
    protected static T Widget<T>(string name) where T : Component, new() => Spawn<T>(name: name, ui: true);

    /// <summary>A component on a new object of the running scene; <paramref name="setup"/> runs before its first callback.</summary>
    protected static T Spawn<T>(Action<T>? setup = null, string name = "Object", SceneObject? parent = null, bool ui = false) where T : Component, new()
    {
        var obj = SceneObject.CreateDetached(name, ui);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        else Engine.Current!.Scenes.ActiveScene!.Attach(obj);
        return c;
    }
}
