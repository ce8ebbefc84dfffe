namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Random identifiers.</summary>
    public static class IDGen
    {
        private const string Symbols = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

        /// <summary><paramref name="length"/> different symbols of A–Z, a–z and 0–9 in random order (at most 62).</summary>
        public static string UID(int length) =>
            string.Concat(Symbols.OrderBy(_ => Guid.NewGuid()).Take(length));
    }
}
