/*
 * Checks how a roster keeps its unlocked astronauts and its selection in the preference store.
 * Three integers are stored under keys built from the asset name: a bit mask of unlocked indices,
 * the selected index and a flag for the first-run set-up. Making a roster asset loads it from the
 * store, so the tests make a second one over the same store, with or without a Restart, to see
 * what was really kept. They also pin the limits of the mask and the handling of indices and
 * astronauts that do not fit the roster.
 */
namespace Skywright.Tests.Astronauts;

public sealed class RosterTests : AstronautTest
{
    [Fact]
    public void The_first_run_unlocks_and_selects_the_initial_astronaut_under_keys_built_from_the_asset_name()
    {
        var crew = Crew(4);
        var roster = Roster(crew, initial: 2, name: "Crew");

        // Initial index 2 gives the mask 1 << 2 = 4, the selected index 2 and a set-up flag of 1.
        Assert.Equal((4, 2, 1), (Store.GetInt("Crew"), Store.GetInt("Crew_SELECTED"), Store.GetInt("Crew_Init")));
        Assert.Same(crew[2], roster.GetSelected());
        Assert.Equal(new[] { crew[2] }, roster.UnlockedAstronauts());
        Assert.Equal(new[] { crew[0], crew[1], crew[3] }, roster.GetLockedAstronauts());
    }

    [Fact]
    public void The_first_run_set_up_runs_once_and_the_store_rules_afterwards()
    {
        var crew = Crew(3);
        // P0 is selected while still locked, so the stored selection and the stored mask name
        // different astronauts, and the reload below must keep both.
        Roster(crew, initial: 1).Select(crew[0]);

        // Loaded again (a later scene, or a content change of the first-run astronaut): nothing is reset.
        var again = Roster(crew, initial: 2);
        Assert.Same(crew[0], again.GetSelected());
        Assert.Equal(new[] { crew[1] }, again.UnlockedAstronauts());
        // Still bit 1 alone; a repeated set-up with initial index 2 would have stored 4.
        Assert.Equal(2, Store.GetInt("Roster"));
    }

    [Fact]
    public void Only_an_init_flag_of_1_counts_as_done()
    {
        var crew = Crew(3);
        Store.SetInt("Roster_Init", 2);
        Store.SetInt("Roster_SELECTED", 0);
        var roster = Roster(crew, initial: 1);
        // The set-up ran despite the non-zero flag: it wrote the flag as 1, stored the mask 1 << 1
        // = 2 and replaced the stored selection 0.
        Assert.Equal((1, 2), (Store.GetInt("Roster_Init"), Store.GetInt("Roster")));
        Assert.Same(crew[1], roster.GetSelected());
    }

    [Fact]
    public void Unlocks_and_the_selection_survive_a_restart_over_the_same_data_directory()
    {
        var roster = Roster(Crew(4), initial: 0);
        roster.Add(roster.Astronauts[3]);
        roster.Select(roster.Astronauts[3]);
        Engine.RunFrames(1);

        Restart();
        // Matching is by position in the crew, so the order of the array must be the same in both
        // runs.
        var crew = Crew(4); // the assets are loaded afresh in the new run
        var reloaded = Roster(crew, initial: 0);
        Assert.Same(crew[3], reloaded.GetSelected());
        Assert.Equal(new[] { crew[0], crew[3] }, reloaded.UnlockedAstronauts());
        Assert.Equal(new[] { crew[1], crew[2] }, reloaded.GetLockedAstronauts());
        // Bit 0 for the initial astronaut and bit 3 for the added one give 1 + 8 = 9.
        Assert.Equal((9, 3, 1), (Store.GetInt("Roster"), Store.GetInt("Roster_SELECTED"), Store.GetInt("Roster_Init")));
    }

    [Fact]
    public void A_renamed_roster_starts_afresh()
    {
        var crew = Crew(3);
        Roster(crew, initial: 0).Add(crew[2]);
        // The new name leads to keys that hold nothing yet, so the first-run set-up runs again and
        // the unlock of P2 stays behind under the old name.
        var renamed = Roster(crew, initial: 1, name: "Pilots");
        Assert.Equal(new[] { crew[1] }, renamed.UnlockedAstronauts());
        Assert.Equal((2, 1), (Store.GetInt("Pilots"), Store.GetInt("Pilots_SELECTED")));
    }

    [Fact]
    public void The_unlocked_list_holds_each_astronaut_once()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        // P0 is already unlocked by the set-up, and P1 is added twice below; neither may appear
        // twice.
        roster.Add(crew[0]);
        roster.Add(crew[1]);
        roster.Add(crew[1]);
        Assert.Equal(new[] { crew[0], crew[1] }, roster.UnlockedAstronauts());
        // The reload rebuilds the list from the mask, where a repeated unlock leaves the same bit
        // set.
        Assert.Equal(new[] { crew[0], crew[1] }, Roster(crew, initial: 0).UnlockedAstronauts());
    }

    /// <summary>
    /// The tested bit is 1 &lt;&lt; index. Mask 4 with index 2 gives 4 and counts, while mask 4
    /// with index 1 gives 0 and does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 32, true)]          // the shift count is taken modulo 32
    [InlineData(4, 2, true)]
    [InlineData(4, 1, false)]
    [InlineData(int.MinValue, 31, false)] // bit 31 makes the masked value negative: it never counts
    [InlineData(-1, 31, false)]
    [InlineData(-1, 30, true)]
    public void A_stored_bit_counts_when_the_masked_value_is_positive(int mask, int index, bool set) =>
        Assert.Equal(set, AstronautServiceSO.IsBitSet(mask, index));

    [Fact]
    public void Past_31_astronauts_the_bits_wrap_and_bit_31_is_lost()
    {
        var crew = Crew(33);
        var roster = Roster(crew, initial: 1);
        roster.Add(crew[32]);
        roster.Add(crew[31]);
        // P1 sets bit 1, P32 sets bit 0 because 32 wraps to 0, and P31 sets bit 31, together
        // 0x80000003. The constant is larger than int.MaxValue, so the cast compiles only in an
        // unchecked context.
        Assert.Equal(unchecked((int)0x80000003), Store.GetInt("Roster"));

        // On the next load astronaut 32 shares bit 0 with astronaut 0, and astronaut 31 is locked again.
        var reloaded = Roster(crew, initial: 1);
        Assert.Equal(new[] { crew[0], crew[1], crew[32] }, reloaded.UnlockedAstronauts());
    }

    [Fact]
    public void A_stored_selection_outside_the_roster_falls_back_to_the_initial_astronaut()
    {
        var crew = Crew(3);
        Roster(crew, initial: 1);
        Store.SetInt("Roster_SELECTED", 7); // the roster had more astronauts when this was stored

        // A new roster is made after each change to the store, because the index is read at load.
        // The set-up flag is already 1, so the fallback is not the first-run set-up.
        Assert.Same(crew[1], Roster(crew, initial: 1).GetSelected());
        Store.SetInt("Roster_SELECTED", -1);
        Assert.Same(crew[1], Roster(crew, initial: 1).GetSelected());
    }

    [Fact]
    public void An_astronaut_outside_the_roster_is_refused_and_nothing_is_stored()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        var stranger = Pilot("Stranger");

        Assert.Throws<ArgumentException>(() => roster.Select(stranger));
        Assert.Throws<ArgumentException>(() => roster.Add(stranger));
        // The refusal must leave the loaded state untouched as well as the stored one.
        Assert.Same(crew[0], roster.GetSelected());
        Assert.Equal(new[] { crew[0] }, roster.UnlockedAstronauts());
        Assert.Equal((1, 0), (Store.GetInt("Roster"), Store.GetInt("Roster_SELECTED")));
    }

    [Fact]
    public void The_locked_list_names_a_repeated_roster_entry_once()
    {
        var crew = Crew(3);
        // P1 stands at indices 1 and 3, and the locked list keeps the place of its first entry.
        var roster = Roster([crew[0], crew[1], crew[2], crew[1]], initial: 0);
        Assert.Equal(new[] { crew[1], crew[2] }, roster.GetLockedAstronauts());
    }
}
