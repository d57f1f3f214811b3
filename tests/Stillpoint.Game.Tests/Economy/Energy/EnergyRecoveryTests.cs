/*
 * Checks that energy returns at one point per half hour of wall-clock time, up to seven. The
 * moment counting began is kept as text in the player preferences: ReadStart loads it, and Pass
 * pays what is due and moves it forward. Some tests call these two directly, others create the
 * currency bar and let its steps do the work, with the host's clock moved by hand instead of
 * waiting. The rest cover refilling for stars and the button that opens that popup.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Economy.Energy;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy.Energy;

/// <summary>Energy back over wall-clock time, across restarts, the countdown, the refill for stars, and a clock set back.</summary>
public sealed class EnergyRecoveryTests : GameHost
{
    private static UData Profile => UData.instance;

    /// <summary>
    /// A negative span stores a moment in the future, which is how a clock that was set back is
    /// imitated.
    /// </summary>
    private static void StoreMomentAgo(TimeSpan ago) =>
        PlayerPrefs.SetString(EnergyRecovery.timeKey, StoredMoment.Encode(Wall.Now - ago));

    /// <summary>
    /// Fails the test if the stored text cannot be decoded, so callers also check that a valid
    /// moment was written.
    /// </summary>
    private static DateTime StoredMomentNow()
    {
        Assert.True(StoredMoment.TryDecode(PlayerPrefs.GetString(EnergyRecovery.timeKey), out var moment));
        return moment;
    }

    /// <summary>
    /// The columns are energy, minutes since the stored moment, energy after, and countdown. After
    /// 70 minutes two points are due and 10 minutes are left over, so 20 remain. After 600 minutes
    /// twenty points are due, but only five fit below seven. 29.5 minutes pay nothing, exactly 30
    /// pay one.
    /// </summary>
    public static TheoryData<int, double, int, string> Passes => new()
    {
        { 5, 65, 7, "25m 0s" },
        { 6, 29.5, 6, "0m 30s" },
        { 6, 30, 7, "30m 0s" },
        { 2, 600, 7, "30m 0s" },
        { 1, 120, 5, "30m 0s" },
        { 0, 70, 2, "20m 0s" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Pass_PaysOnePointPerHalfHourUpToSeven_WhenTheStoredMomentIsPast(int energy, double minutesAgo, int after, string countdown)
    {
        Profile.energy = energy;
        StoreMomentAgo(TimeSpan.FromMinutes(minutesAgo));
        var last = EnergyRecovery.ReadStart();

        var left = EnergyRecovery.Pass(ref last);

        Assert.Equal(after, Profile.energy);
        Assert.Equal(countdown, EnergyRecovery.FormatCountdown(left));
        bool paid = after != energy;
        // A paid pass counts the next point from now; minutes beyond the last full half hour are dropped.
        Assert.Equal(paid, last == Wall.Now);
        // A paying pass must also have saved the profile, so it is read back from storage.
        if (paid) Assert.Equal(after, SaveStore.Load<UData>(UData.KEY, null!).energy);
    }

    [Fact]
    public void Bar_RegainsFourAfterTwoHoursClosed_WhenTheLastPointWasSpent()
    {
        Profile.energy = 1;
        // Spending the last point is what stores the starting moment; no test helper writes it
        // here.
        Profile.EnergyTransaction(1, null, null);
        Assert.Equal(0, Profile.energy);
        var spentAt = StoredMomentNow();
        Assert.True(Math.Abs((spentAt - Wall.Now).TotalSeconds) < 1);

        // The game is closed for two hours: a new run's bar counts them in full.
        host.AdvanceWall(TimeSpan.FromHours(2));
        var bar = EnergyTemplates.CreateCurrencyBar(GameObject.CreateUI("Canvas").transform, Vector2.Zero);
        host.Step(2);

        Assert.Equal(4, Profile.energy);
        Assert.Equal("4", bar.enery!.text);
        Assert.True(bar.coundownOb!.activeSelf);
        // The paying pass reads its countdown from the elapsed time before the reset: two hours and a frame.
        Assert.Equal("29m 59s", bar.countDown!.text);
        // The stored moment has moved on by nearly the two hours, so the same time cannot be paid
        // for again.
        Assert.True(StoredMomentNow() > spentAt.AddHours(1.9));
    }

    [Fact]
    public void Bar_NeverRecoversAboveSevenAndDropsTheKey_WhenFullOrAbove()
    {
        Profile.energy = 6;
        // Three days would be worth 144 points, yet only the one missing from seven is given.
        StoreMomentAgo(TimeSpan.FromDays(3));
        var bar = EnergyTemplates.CreateCurrencyBar(GameObject.CreateUI("Canvas").transform, Vector2.Zero);
        host.Step(2);
        Assert.Equal(7, Profile.energy);

        // A little over a second lets the bar run another pass, which finds the energy full,
        // removes the key and hides the countdown.
        host.RunFor(1.1f);
        Assert.False(PlayerPrefs.HasKey(EnergyRecovery.timeKey));
        Assert.False(bar.coundownOb!.activeSelf);

        // Energy above seven is left as it is: five hours neither add to it nor cut it down to the
        // limit.
        Profile.energy = 10;
        host.AdvanceWall(TimeSpan.FromHours(5));
        host.RunFor(1.1f);
        Assert.Equal(10, Profile.energy);
        Assert.False(bar.coundownOb.activeSelf);
    }

    [Fact]
    public void Pass_StartsCountingAgainFromNow_WhenTheClockWasSetBack()
    {
        Profile.energy = 3;
        // The stored moment is an hour ahead of the clock: the player set the clock back.
        StoreMomentAgo(TimeSpan.FromHours(-1));
        var last = EnergyRecovery.ReadStart();

        var left = EnergyRecovery.Pass(ref last);

        Assert.Equal(3, Profile.energy);
        Assert.Equal("30m 0s", EnergyRecovery.FormatCountdown(left));
        Assert.Equal(Wall.Now, last);
        // Counting restarted from the current clock, so a full half hour from here is worth
        // exactly one point.
        host.AdvanceWall(TimeSpan.FromMinutes(30));
        EnergyRecovery.Pass(ref last);
        Assert.Equal(4, Profile.energy);
        // Setting it back again pays nothing twice.
        host.Clock.SetDate(Wall.UtcNow.AddHours(-6));
        EnergyRecovery.Pass(ref last);
        Assert.Equal(4, Profile.energy);
    }

    [Fact]
    public void ReadStart_CountsFromNowAndLogs_WhenTheStoredValueIsDamaged()
    {
        PlayerPrefs.SetString(EnergyRecovery.timeKey, "not a moment");

        var last = EnergyRecovery.ReadStart();

        Assert.Equal(Wall.Now, last);
        // The damaged text is replaced by the current moment, so the next read finds a valid one.
        Assert.Equal(Wall.Now, StoredMomentNow());
        Assert.Contains(log.Texts, t => t.StartsWith("RecoverTime is not a stored moment", StringComparison.Ordinal));
    }

    /// <summary>
    /// A refill costs 1000 stars: 1200 leaves 200, exactly 1000 is enough, and 999 changes nothing.
    /// With energy 10 nothing is spent however many stars there are.
    /// </summary>
    [Theory]
    [InlineData(3, 1200, 7, 200, 1)]
    [InlineData(3, 1000, 7, 0, 1)]
    [InlineData(3, 999, 3, 999, 0)]
    [InlineData(10, 5000, 10, 5000, 0)]
    public void RefillUseStar_FillsToSevenForAThousandStars_OrChangesNothing(int energy, int stars, int energyAfter, int starsAfter, int counted)
    {
        Profile.energy = energy;
        Profile.star = stars;
        var popup = RefillEnergyPopup.ShowPopup()!;
        host.Step(2);
        // The button depends on energy alone: it is shown with 999 stars too, and only using it
        // finds them too few.
        Assert.Equal(energy < 7, popup.buyStarButton!.activeSelf);

        popup.RefillUseStar();

        Assert.Equal((energyAfter, starsAfter), (Profile.energy, Profile.star));
        // A missing entry leaves count at 0, which is what the rows without a purchase expect.
        Analytics.s.starSpendOnItem!.TryGetValue("RefillEnergy", out int count);
        Assert.Equal(counted, count);
        Assert.Equal(energyAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.amount!.text);
        Assert.Equal(energyAfter < 7, popup.buyStarButton.activeSelf);
        if (counted == 1) Assert.Equal((energyAfter, starsAfter), (SaveStore.Load<UData>(UData.KEY, null!).energy, SaveStore.Load<UData>(UData.KEY, null!).star));
    }

    [Fact]
    public void EnergyButton_OpensTheRefillPopup()
    {
        var bar = EnergyTemplates.CreateCurrencyBar(GameObject.CreateUI("Canvas").transform, Vector2.Zero);
        host.Step();

        Assert.True(host.Click("EnergyButton"));
        host.Step();

        // The popup is looked up by its type name, so renaming the class changes the key used here
        // as well.
        Assert.True(PopupController.s!.IsActivePopup(nameof(RefillEnergyPopup)));
        Assert.NotNull(bar);
    }
}
