/*
 * Checks that mission texts follow the player's unit choice and are put together in a fixed order.
 * The choice goes into SaveManager's static setting first; targets and parameters read it when
 * they are turned into text, so the tests pass no unit along. The later tests load a small set of
 * terms and follow a mission's message from its template to the finished sentence.
 */
using Zantrel.Game.Missions;
using Zantrel.Game.Progression;
using Zantrel.Game.Tests.Progression;
using static Zantrel.Game.Tests.Missions.MissionFixtures;

namespace Zantrel.Game.Tests.Missions;

public class MissionTextTests : IDisposable
{
    private readonly SaveFixture save = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each case and disposes it afterwards, so a
    /// speedometer setting is made under a fixture that lives for one case.
    /// </summary>
    public void Dispose() => save.Dispose();

    [Theory]
    [InlineData(Requirement.Type.UNIT, 100f, 0, "100")]
    [InlineData(Requirement.Type.UNIT, 100f, 1, "62.1")]
    [InlineData(Requirement.Type.UNIT, 2.5f, 1, "1.6")]
    [InlineData(Requirement.Type.NONE, 100f, 1, "100")]
    [InlineData(Requirement.Type.NONE, 12.25f, 0, "12.3")]
    public void TargetsShowInTheUnitsOfTheSpeedometerSetting(Requirement.Type type, float value, int setting, string shown)
    {
        SaveManager.SetSpeedometerSetting(setting);
        var requirement = new Requirement { type = type, value = value };
        // With setting 1 a UNIT target is scaled, so 2.5 becomes about 1.55 and shows as 1.6,
        // while a NONE target keeps its number. The invariant culture keeps the decimal point on
        // every machine.
        Assert.Equal(shown, requirement.GetParsedValue().ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        if (type == Requirement.Type.UNIT && setting == 1)
        {
            // No tolerance is given, so the conversion must be this very product, unrounded;
            // rounding is left to the display format.
            Assert.Equal((double)(value * Requirement.MILES_MULTIPLIER), requirement.GetParsedValue());
        }
    }

    [Theory]
    [InlineData(MessageParameter.Content.SPEED, 0, "KMH")]
    [InlineData(MessageParameter.Content.SPEED, 1, "MPH")]
    [InlineData(MessageParameter.Content.DISTANCE, 0, "Kilometers")]
    [InlineData(MessageParameter.Content.DISTANCE, 1, "Miles")]
    [InlineData(MessageParameter.Content.NONE, 1, "fixed")]
    public void ParametersFollowTheSpeedometerSetting(MessageParameter.Content content, int setting, string text)
    {
        SaveManager.SetSpeedometerSetting(setting);
        Assert.Equal(text, new MessageParameter { content = content, value = "fixed" }.ToString());
    }

    [Theory]
    [InlineData(0, "Keep 100 km/h for 60.5 seconds within 90 seconds on the open road")]
    [InlineData(1, "Keep 62.1 miles per hour for 60.5 seconds within 90 seconds on the open road")]
    public void TheDescriptionTakesTheTimeThenTheTargetsThenTheParameters(int setting, string expected)
    {
        // Slot 0 takes the time, 1 and 2 the two targets, 3 and 4 the two parameters. The empty
        // term for "open road" shows that a blank translation leaves the parameter's own text
        // standing.
        using var terms = new TermsFixture("""
            { "Mission_Test": "Keep {1} {3} for {2} seconds within {0} seconds on the {4}",
              "KMH": "km/h", "MPH": "miles per hour", "open road": "" }
            """);
        SaveManager.SetSpeedometerSetting(setting);
        var (mission, _) = Build(Goal("speed", 100f, type: Requirement.Type.UNIT), Goal("deltaTime", 60.5f, incremental: true));
        mission.timeAttackDuration = 90f;
        mission.messageParameters =
        [
            new MessageParameter { content = MessageParameter.Content.SPEED },
            new MessageParameter { content = MessageParameter.Content.NONE, value = "open road" },
        ];

        Assert.Equal(expected, mission.GetMessage());
    }

    [Fact]
    public void AMissingDescriptionShowsTheErrorMarker()
    {
        // The terms hold an unrelated key, so the lookup of the mission's description finds
        // nothing.
        using var terms = new TermsFixture("{ \"Other\": \"x\" }");
        var (mission, _) = Build(Goal("score", 10f));
        Assert.Equal("<<Error>>", mission.GetMessage());
    }
}
