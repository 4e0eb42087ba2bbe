namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>
    /// The body places. Place pictures are 600 x 600 close-ups of the whole limb with bare, evenly lit skin in the
    /// circle of radius 90 round the middle, where the finished tattoo is laid; place p of model m is Model{m}{Place},
    /// in the order Forearm (1), Shoulder (2), Calf (3), UpperBack (4). The whole-body views
    /// (700 x 1000, Model{m}Front and Model{m}Back) carry all four finished tattoos at once.
    /// </summary>
    public static class Places
    {
        /// <summary>Inner forearm of model 0 (woman, peach skin, teal top), the whole hand, thumb up, at one end, the bent elbow at the other.</summary>
        public const string Model0Forearm = "places/place-0-1.svg";
        /// <summary>Right shoulder of model 0 (woman, peach skin, teal top) from behind, with the back of the head, the neck and the upper arm.</summary>
        public const string Model0Shoulder = "places/place-0-2.svg";
        /// <summary>Lower leg of model 0 (woman, peach skin, teal top) from the side, knee a little raised: rolled-up trouser leg, knee, shin and calf, striped sock, the whole trainer.</summary>
        public const string Model0Calf = "places/place-0-3.svg";
        /// <summary>Upper back of model 0 (woman, peach skin, teal top), from behind: head and neck, both shoulders and arms, shoulder blades, spine.</summary>
        public const string Model0UpperBack = "places/place-0-4.svg";

        /// <summary>Inner forearm of model 1 (man, tan skin, coral t-shirt), the whole hand, thumb up, at one end, the bent elbow at the other.</summary>
        public const string Model1Forearm = "places/place-1-1.svg";
        /// <summary>Right shoulder of model 1 (man, tan skin, coral t-shirt) from behind, with the back of the head, the neck and the upper arm.</summary>
        public const string Model1Shoulder = "places/place-1-2.svg";
        /// <summary>Lower leg of model 1 (man, tan skin, coral t-shirt) from the side, knee a little raised: rolled-up trouser leg, knee, shin and calf, striped sock, the whole trainer.</summary>
        public const string Model1Calf = "places/place-1-3.svg";
        /// <summary>Upper back of model 1 (man, tan skin, coral t-shirt), from behind: head and neck, both shoulders and arms, shoulder blades, spine.</summary>
        public const string Model1UpperBack = "places/place-1-4.svg";

        /// <summary>Inner forearm of model 2 (woman, deep brown skin, yellow top), the whole hand, thumb up, at one end, the bent elbow at the other.</summary>
        public const string Model2Forearm = "places/place-2-1.svg";
        /// <summary>Right shoulder of model 2 (woman, deep brown skin, yellow top) from behind, with the back of the head, the neck and the upper arm.</summary>
        public const string Model2Shoulder = "places/place-2-2.svg";
        /// <summary>Lower leg of model 2 (woman, deep brown skin, yellow top) from the side, knee a little raised: rolled-up trouser leg, knee, shin and calf, striped sock, the whole trainer.</summary>
        public const string Model2Calf = "places/place-2-3.svg";
        /// <summary>Upper back of model 2 (woman, deep brown skin, yellow top), from behind: head and neck, both shoulders and arms, shoulder blades, spine.</summary>
        public const string Model2UpperBack = "places/place-2-4.svg";

        /// <summary>Inner forearm of model 3 (man, fair skin, mint tank top), the whole hand, thumb up, at one end, the bent elbow at the other.</summary>
        public const string Model3Forearm = "places/place-3-1.svg";
        /// <summary>Right shoulder of model 3 (man, fair skin, mint tank top) from behind, with the back of the head, the neck and the upper arm.</summary>
        public const string Model3Shoulder = "places/place-3-2.svg";
        /// <summary>Lower leg of model 3 (man, fair skin, mint tank top) from the side, knee a little raised: rolled-up trouser leg, knee, shin and calf, striped sock, the whole trainer.</summary>
        public const string Model3Calf = "places/place-3-3.svg";
        /// <summary>Upper back of model 3 (man, fair skin, mint tank top), from behind: head and neck, both shoulders and arms, shoulder blades, spine.</summary>
        public const string Model3UpperBack = "places/place-3-4.svg";

        // the whole body, each model as themselves; the two sides of a model share one silhouette, and the two
        // models of a build share the limbs' outlines, so the tattoos' spots and the turn fit all of them

        /// <summary>Model 0 standing, from the front: long auburn hair, the check-up's face, a teal halter top, blue jeans rolled up above the knees, striped socks and trainers; palms forward.</summary>
        public const string Model0Front = "places/body-0-front.svg";
        /// <summary>Model 0 from behind: her hair down to the shoulders, the halter's bow at the nape and its band at the waist, the bare upper back and shoulders, the backs of the arms and the calves.</summary>
        public const string Model0Back = "places/body-0-back.svg";
        /// <summary>Model 1 standing, from the front: short dark-brown hair, beard and moustache, bare-chested with his coral t-shirt tied round the waist, blue jeans rolled up, trainers; palms forward.</summary>
        public const string Model1Front = "places/body-1-front.svg";
        /// <summary>Model 1 from behind: the short hair, the bare back and shoulders, the t-shirt hanging over the seat.</summary>
        public const string Model1Back = "places/body-1-back.svg";
        /// <summary>Model 2 standing, from the front: black curls in a high bun with a coral scrunchie, gold hoops, a yellow v-neck halter top, plum trousers rolled up, trainers; palms forward.</summary>
        public const string Model2Front = "places/body-2-front.svg";
        /// <summary>Model 2 from behind: the curls and the bun, the halter's bow and band, the bare upper back and shoulders.</summary>
        public const string Model2Back = "places/body-2-back.svg";
        /// <summary>Model 3 standing, from the front: the blond quiff, bare-chested with his mint tank top tied round the waist, blue jeans rolled up, trainers; palms forward.</summary>
        public const string Model3Front = "places/body-3-front.svg";
        /// <summary>Model 3 from behind: the blond hair, the bare back and shoulders, the tank top hanging over the seat.</summary>
        public const string Model3Back = "places/body-3-back.svg";
    }
}
