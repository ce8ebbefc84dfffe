namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Integer quotients in single precision, as the progress bars and list pages use them.</summary>
    public static class Math
    {
        /// <summary><paramref name="val"/> ÷ <paramref name="div"/>; 0 when <paramref name="div"/> is 0, so an empty goal shows no progress.</summary>
        public static float Div(int val, int div) => div == 0 ? 0f : (float)val / div;

        public static int Ceil(int val, int div) => (int)MathF.Ceiling((float)val / div);

        public static int Floor(int val, int div) => (int)MathF.Floor((float)val / div);

        /// <summary>The rounded-up quotient, but never less than <paramref name="max"/>.</summary>
        public static int CeilMax(int val, int div, int max) => System.Math.Max(max, Ceil(val, div));
    }
}
