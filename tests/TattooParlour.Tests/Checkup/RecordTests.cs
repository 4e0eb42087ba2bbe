/*
 * Opens the clinic headless and checks the medical record, first by what it says and then by where
 * it sits. The first test runs three exams in order on one host, so each step builds on the rows
 * already revealed before it. The second plays the record's show animation and compares screen
 * boxes for overlap.
 */
using System.Globalization;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

public class RecordTests
{
    /// <summary>
    /// Rows start hidden, so the look-up has to include inactive objects; a missing row throws here
    /// instead of failing an assertion.
    /// </summary>
    static Text Reading(HeadlessHost host, int row) =>
        host.Runtime.FindIncludingInactive($"MedicalRecord/Check{row}/Reading")!.GetBehaviour<Text>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_first_stage_exam_brings_its_reading_onto_the_record_with_its_tick(int model)
    {
        var host = Clinic.Open(model);
        for (int row = 1; row <= 3; row++) Assert.False(Reading(host, row).Owner.ActiveInHierarchy);

        host.Exam(Exams.BloodPressure);
        // A reading of "120/80" becomes 120 and 80; int.Parse throws on an added unit, so this
        // also pins the format.
        var pressure = Reading(host, 1).Value.Split('/').Select(int.Parse).ToArray();
        Assert.True(Reading(host, 1).Owner.ActiveInHierarchy);
        Assert.InRange(pressure[0], 100, 130);
        Assert.InRange(pressure[1], 60, 90);
        Assert.False(Reading(host, 2).Owner.ActiveInHierarchy);

        // the rate the monitor showed while the stethoscope listened is the one written down
        host.Exam(Exams.Stethoscope);
        var monitor = host.Runtime.FindIncludingInactive("HeartMonitor/Rate")!.GetBehaviour<Text>()!;
        Assert.Matches(@"^\d{2,3} bpm$", Reading(host, 2).Value);
        Assert.Equal(monitor.Value, Reading(host, 2).Value);

        // the temperature is the thermometer's last number as its display showed it
        host.Exam(Exams.Thermometer);
        var display = host.Runtime.FindIncludingInactive("Thermometer/Display/Value")!.GetBehaviour<Text>()!;
        Assert.Equal(display.Value + " °C", Reading(host, 3).Value);
        // Parsing with the invariant culture reads "36.6" alike on a machine whose decimal
        // separator is a comma.
        Assert.InRange(float.Parse(display.Value, CultureInfo.InvariantCulture), 36.5f, 36.8f);
    }

    [Fact]
    public void The_shown_record_and_the_monitor_keep_clear_of_the_corner_buttons_and_Next_of_the_bar()
    {
        var host = Clinic.Open(0);
        var find = host.Runtime.FindIncludingInactive;
        host.Room().MedicalRecord!.Play("MedicalRecordShow");
        // The animation needs time to run before the boxes are taken, or the record would be
        // measured short of its shown place.
        host.RunFor(0.6f);
        var record = Box.Of(find("MedicalRecord")!);
        var monitor = Box.Of(find("HeartMonitor")!);
        foreach (var button in new[] { "Menus/ButtonHome", "Menus/ButtonMoreGames" })
        {
            Assert.False(record.Meets(Box.Of(find(button)!)), $"the record meets {button}");
            Assert.False(monitor.Meets(Box.Of(find(button)!)), $"the monitor meets {button}");
        }
        Assert.False(Box.Of(find("Menus/ButtonNext")!).Meets(Box.Of(find("BottomButtonsHolder/Panel")!)));
    }
}
