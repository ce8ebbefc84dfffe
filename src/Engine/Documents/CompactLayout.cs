using System.Text;

namespace Zumbo.Engine;

/// <summary>
/// Lays a JSON outline out the way documents are written by hand: whatever fits on a line of
/// <see cref="Width"/> stays on it, a broken object packs its plain members side by side, and a
/// list of one object hugs it (<c>[{ … }]</c>). The same outline always gives the same text.
/// </summary>
internal static class CompactLayout
{
    public const int Width = 150;
    private const string Indent = "  ";

    public static string Write(JsonOutline root, IReadOnlyList<string> trailing)
    {
        var text = new StringBuilder();
        WriteComments(text, root.Comments, 0);
        WriteValue(text, root, 0, 0, 0);
        text.Append('\n');
        WriteComments(text, trailing, 0);
        return text.ToString();
    }

    private static void WriteComments(StringBuilder text, IEnumerable<string> comments, int depth)
    {
        foreach (var comment in comments)
            text.Append(Pad(depth)).Append(comment).Append('\n');
    }

    private static string Pad(int depth) => string.Concat(Enumerable.Repeat(Indent, depth));

    /// <summary>The value on one line, or null when comments inside keep it from one.</summary>
    private static string? Inline(JsonOutline value) => value.HasInnerComments ? null : Flat(value);

    private static string Flat(JsonOutline value) => value switch
    {
        JsonOutlineScalar scalar => scalar.Text,
        JsonOutlineList { Items.Count: 0 } => "[]",
        JsonOutlineList list => $"[{string.Join(", ", list.Items.Select(Flat))}]",
        JsonOutlineObject { Members.Count: 0 } => "{}",
        JsonOutlineObject obj => $"{{ {string.Join(", ", obj.Members.Select(FlatMember))} }}",
        _ => throw new InvalidOperationException(),
    };

    private static string FlatMember(JsonOutlineMember member) => $"{Name(member.Name)}: {Flat(member.Value)}";

    private static string Name(string name) => JsonOutline.Quote(name);

    // Plain values (numbers, texts, lists and objects of them) share a line with their neighbours;
    // what holds nodes or components gets a line of its own.
    private static bool IsPlain(JsonOutline value) => value switch
    {
        JsonOutlineScalar => true,
        JsonOutlineList list => list.Items.All(i => i is JsonOutlineScalar),
        JsonOutlineObject obj => obj.Members.All(m => m.Value is JsonOutlineScalar || m.Value is JsonOutlineList l && IsPlain(l)),
        _ => false,
    };

    /// <param name="column">Where on its line the value starts.</param>
    /// <param name="after">How many characters follow it on its line (a comma, a bracket).</param>
    private static void WriteValue(StringBuilder text, JsonOutline value, int depth, int column, int after)
    {
        if (Inline(value) is { } line && column + line.Length + after <= Width)
        {
            text.Append(line);
            return;
        }
        switch (value)
        {
            case JsonOutlineList { Items: [JsonOutlineObject only], Closing.Count: 0 } when only.Comments.Count == 0:
                text.Append('[');
                WriteObject(text, only, depth);
                text.Append(']');
                break;
            case JsonOutlineList list:
                text.Append("[\n");
                WriteRun(text, list.Items.Select(i => (i.Comments, (string?)null, i)).ToList(), depth + 1);
                WriteComments(text, list.Closing, depth + 1);
                text.Append(Pad(depth)).Append(']');
                break;
            case JsonOutlineObject obj:
                WriteObject(text, obj, depth);
                break;
            default:
                text.Append(((JsonOutlineScalar)value).Text);
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonOutlineObject obj, int depth)
    {
        text.Append("{\n");
        WriteRun(text, obj.Members.Select(m => (m.Value.Comments, (string?)Name(m.Name), m.Value)).ToList(), depth + 1);
        WriteComments(text, obj.Closing, depth + 1);
        text.Append(Pad(depth)).Append('}');
    }

    // Items of a broken list or members of a broken object, one to a line except plain ones, which pack.
    private static void WriteRun(StringBuilder text, List<(List<string> Comments, string? Name, JsonOutline Value)> items, int depth)
    {
        var pad = Pad(depth);
        var lineOpen = false;
        var column = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var (comments, name, value) = items[i];
            var last = i == items.Count - 1;
            var head = name is null ? "" : name + ": ";
            var flat = Inline(value) is { } inline && IsPlain(value) && comments.Count == 0 ? head + inline : null;
            var comma = last ? 0 : 1;
            if (flat is not null && lineOpen && column + 2 + flat.Length + comma <= Width)
            {
                text.Append(", ").Append(flat);
                column += 2 + flat.Length;
                continue;
            }
            if (lineOpen)
                text.Append(",\n");
            WriteComments(text, comments, depth);
            text.Append(pad).Append(head);
            var start = text.Length;
            WriteValue(text, value, depth, pad.Length + head.Length, comma);
            var written = text.ToString(start, text.Length - start);
            lineOpen = true;
            // A plain value that fitted may take neighbours; anything else ends its line.
            if (flat is not null && written == (flat[head.Length..]))
                column = pad.Length + flat.Length;
            else
                column = Width;
        }
        if (lineOpen)
            text.Append('\n');
    }
}
