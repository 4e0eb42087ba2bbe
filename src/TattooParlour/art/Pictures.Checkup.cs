namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>Pictures of the check-up room: its background, the instrument bar, the five instruments, the heart monitor and the medical record.</summary>
    public static class Checkup
    {
        /// <summary>The check-up room behind everything, 1920 x 1080: window, folding screen, eye chart, clock, cabinet.</summary>
        public const string RoomBackground = "checkup/room-background.svg";

        // the bottom bar

        /// <summary>Cream bar with a plum outline that holds the instrument buttons, 1400 x 230.</summary>
        public const string BarPanel = "checkup/bar-panel.svg";
        /// <summary>Round mint base of an instrument button, 200 x 200.</summary>
        public const string ButtonSlot = "checkup/button-slot.svg";
        /// <summary>The same base lit up in yellow, for a hovered or pointed-at button; same box as <see cref="ButtonSlot"/>.</summary>
        public const string ButtonSlotHighlight = "checkup/button-slot-highlight.svg";
        /// <summary>Teal check badge on the button of a finished instrument, 80 x 80.</summary>
        public const string DoneBadge = "checkup/done-badge.svg";
        /// <summary>Button icon of the blood-pressure cuff, 150 x 150.</summary>
        public const string IconBloodPressure = "checkup/icon-blood-pressure.svg";
        /// <summary>Button icon of the stethoscope, 150 x 150.</summary>
        public const string IconStethoscope = "checkup/icon-stethoscope.svg";
        /// <summary>Button icon of the thermometer, 150 x 150.</summary>
        public const string IconThermometer = "checkup/icon-thermometer.svg";
        /// <summary>Button icon of the cotton, 150 x 150.</summary>
        public const string IconCotton = "checkup/icon-cotton.svg";
        /// <summary>Button icon of the injection, 150 x 150.</summary>
        public const string IconSyringe = "checkup/icon-syringe.svg";

        // instruments

        /// <summary>Blood-pressure cuff lying flat, with its tubes, gauge and pump bulb, 420 x 400.</summary>
        public const string BloodPressureCuff = "checkup/blood-pressure-cuff.svg";
        /// <summary>The cuff wrapped round the upper arm; same box as <see cref="BloodPressureCuff"/>.</summary>
        public const string BloodPressureCuffWrapped = "checkup/blood-pressure-cuff-wrapped.svg";
        /// <summary>Gauge needle pointing up, turned about its centre over the cuff's gauge, 120 x 120.</summary>
        public const string BloodPressureNeedle = "checkup/blood-pressure-needle.svg";
        /// <summary>Stethoscope: ear tubes, tubing and the chest piece, 300 x 420.</summary>
        public const string Stethoscope = "checkup/stethoscope.svg";
        /// <summary>Digital thermometer with a plain read-out window for the game's digits, 420 x 130.</summary>
        public const string Thermometer = "checkup/thermometer.svg";
        /// <summary>The lit read-out window while the thermometer measures; same box as <see cref="Thermometer"/>.</summary>
        public const string ThermometerReadoutGlow = "checkup/thermometer-readout-glow.svg";
        /// <summary>Dry cotton ball, 240 x 200.</summary>
        public const string CottonBall = "checkup/cotton-ball.svg";
        /// <summary>The cotton soaked in disinfectant; same box as <see cref="CottonBall"/>.</summary>
        public const string CottonSoaked = "checkup/cotton-soaked.svg";
        /// <summary>Disinfectant bottle, open (nozzle showing), 220 x 360.</summary>
        public const string DisinfectantBottle = "checkup/disinfectant-bottle.svg";
        /// <summary>The bottle's cap, over the nozzle; same box as <see cref="DisinfectantBottle"/>.</summary>
        public const string DisinfectantCap = "checkup/disinfectant-cap.svg";
        /// <summary>A drop of disinfectant falling onto the cotton, 40 x 60.</summary>
        public const string DisinfectantDrop = "checkup/disinfectant-drop.svg";
        /// <summary>Injection syringe: needle, hub, barrel with its dose and finger flange, 420 x 140.</summary>
        public const string Syringe = "checkup/syringe.svg";
        /// <summary>The syringe's plunger at rest, pushed 78 units left to inject; same box as <see cref="Syringe"/>.</summary>
        public const string SyringePlunger = "checkup/syringe-plunger.svg";

        // heart monitor

        /// <summary>Heart monitor: a little screen with a grid and a window for the heart rate, on a stand, 420 x 300.</summary>
        public const string HeartMonitor = "checkup/heart-monitor.svg";
        /// <summary>Bright green heartbeat trace on transparent, slid or revealed across the monitor's screen, 360 x 120.</summary>
        public const string HeartbeatLine = "checkup/heartbeat-line.svg";

        // medical record

        /// <summary>Clipboard with the record sheet: rows for blood pressure, heart and temperature, each with a round icon, room for its reading and an empty checkbox, 460 x 440.</summary>
        public const string RecordCard = "checkup/record-card.svg";
        /// <summary>The same clipboard for the second stage: rows for cotton and injection; same box as <see cref="RecordCard"/>.</summary>
        public const string RecordCardSecond = "checkup/record-card-second.svg";
        /// <summary>Teal tick put into a record row's checkbox, 80 x 80.</summary>
        public const string CheckMark = "checkup/check-mark.svg";

        // effects

        /// <summary>Four-pointed yellow sparkle of the exam-passed effect, 64 x 64.</summary>
        public const string Sparkle = "checkup/sparkle.svg";
    }
}
