namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>The four models (0 and 2 women, 1 and 3 men): carousel portraits, check-up figures and
    /// their mouth-open overlays. Anchor points are listed in docs/art/models.md.</summary>
    public static class Models
    {
        // carousel portraits, 420 x 600, each on its own backdrop colour

        /// <summary>Model 0 waving: auburn waves, green eyes, teal top, on sunny yellow.</summary>
        public const string Model0Portrait = "models/model-0-portrait.svg";
        /// <summary>Model 1 waving: short dark-brown hair and beard, coral t-shirt, on mint.</summary>
        public const string Model1Portrait = "models/model-1-portrait.svg";
        /// <summary>Model 2 waving: black curly bun, hoop earrings, yellow top, on teal.</summary>
        public const string Model2Portrait = "models/model-2-portrait.svg";
        /// <summary>Model 3 waving: blond quiff, blue eyes, mint tank top, on coral.</summary>
        public const string Model3Portrait = "models/model-3-portrait.svg";

        // check-up figures, 900 x 1000, sitting on the examination bed, mouth closed

        /// <summary>Model 0 on the examination bed, right arm resting out with the inner elbow showing.</summary>
        public const string Model0Checkup = "models/model-0-checkup.svg";
        /// <summary>Model 1 on the examination bed, right arm resting out with the inner elbow showing.</summary>
        public const string Model1Checkup = "models/model-1-checkup.svg";
        /// <summary>Model 2 on the examination bed, right arm resting out with the inner elbow showing.</summary>
        public const string Model2Checkup = "models/model-2-checkup.svg";
        /// <summary>Model 3 on the examination bed, right arm resting out with the inner elbow showing.</summary>
        public const string Model3Checkup = "models/model-3-checkup.svg";

        // open mouths, each in its figure's 900 x 1000 box: drawn at the figure's position it covers the closed mouth

        /// <summary>Model 0's open mouth over <see cref="Model0Checkup"/>.</summary>
        public const string Model0MouthOpen = "models/model-0-mouth-open.svg";
        /// <summary>Model 1's open mouth (with the beard round it) over <see cref="Model1Checkup"/>.</summary>
        public const string Model1MouthOpen = "models/model-1-mouth-open.svg";
        /// <summary>Model 2's open mouth over <see cref="Model2Checkup"/>.</summary>
        public const string Model2MouthOpen = "models/model-2-mouth-open.svg";
        /// <summary>Model 3's open mouth over <see cref="Model3Checkup"/>.</summary>
        public const string Model3MouthOpen = "models/model-3-mouth-open.svg";
    }
}
