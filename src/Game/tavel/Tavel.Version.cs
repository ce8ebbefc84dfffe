using System.Globalization;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Comparison of dotted version texts, component by component as numbers.</summary>
    public static class Version
    {
        /// <summary>
        /// Whether <paramref name="newVer"/> is later than <paramref name="ver"/>. Only the
        /// components of <paramref name="newVer"/> are compared; a text that cannot be compared
        /// answers false, so it never blocks the start.
        /// </summary>
        public static bool IsNewVersion(string? ver, string? newVer, char separator)
        {
            if (ver is null || newVer is null)
                return false;
            var current = ver.Split(separator);
            var next = newVer.Split(separator);
            for (var i = 0; i < next.Length; i++)
            {
                var a = IntParse(next, i);
                var b = IntParse(current, i);
                if (a < b)
                    return false;
                if (b < a)
                    return true;
            }
            return false;
        }

        /// <summary>Component <paramref name="no"/> as a number; 0 when it is missing or not a number.</summary>
        public static int IntParse(string[] split, int no) =>
            no >= 0 && no < split.Length && int.TryParse(split[no], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                ? value
                : 0;
    }
}
