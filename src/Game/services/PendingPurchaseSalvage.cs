/*
 * Scans the raw bytes once, tracking brace depth and string state, and hands each outermost
 * brace-balanced slice to the deserializer, so a slice that does not parse is dropped alone and
 * the scan goes on.
 */
using System.Text.Json;

namespace Zumbo;

/// <summary>
/// Reads the whole transactions out of a damaged list of open purchases: every complete JSON object in it that
/// is a whole purchase, wherever the damage is.
/// </summary>
internal static class PendingPurchaseSalvage
{
    public static List<PendingPurchase> Read(ReadOnlySpan<byte> bytes)
    {
        var found = new List<PendingPurchase>();
        int depth = 0, start = -1;
        bool inText = false, escaped = false;
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            // Braces inside a string must not change the depth; the byte after a backslash is
            // passed over, so \" does not end the string.
            if (inText)
            {
                (escaped, inText) = escaped ? (false, true) : (b == '\\', b != '"');
                continue;
            }
            switch (b)
            {
                case (byte)'"':
                    inText = true;
                    break;
                case (byte)'{':
                    if (depth++ == 0)
                        start = i;
                    break;
                // A closing brace at depth 0 is skipped, so the depth never goes negative.
                case (byte)'}' when depth > 0:
                    // Of several purchases with one transactionId, the first is kept.
                    if (--depth == 0 && Purchase(bytes[start..(i + 1)]) is { } purchase && found.TrueForAll(p => p.transactionId != purchase.transactionId))
                        found.Add(purchase);
                    break;
            }
        }
        return found;
    }

    private static PendingPurchase? Purchase(ReadOnlySpan<byte> json)
    {
        try
        {
            return JsonSerializer.Deserialize<PendingPurchase>(json) is { IsComplete: true } purchase ? purchase : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
