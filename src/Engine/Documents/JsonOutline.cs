using System.Text;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>
/// A JSON text as a tree that keeps what a reader of the file sees beside the values: the comments
/// before each value and member, in order, so a document can be laid out again without losing them.
/// </summary>
internal abstract class JsonOutline
{
    /// <summary>Comments written before this value (or before its member's name), with their delimiters.</summary>
    public List<string> Comments { get; } = [];

    /// <summary>Whether comments stand anywhere inside the value; its own, before it, do not count.</summary>
    public bool HasInnerComments => this switch
    {
        JsonOutlineList list => list.Closing.Count > 0 || list.Items.Any(i => i.Comments.Count > 0 || i.HasInnerComments),
        JsonOutlineObject obj => obj.Closing.Count > 0 || obj.Members.Any(m => m.Value.Comments.Count > 0 || m.Value.HasInnerComments),
        _ => false,
    };

    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Allow };

    /// <summary>The value of <paramref name="json"/> with the comments before it; comments after it go to <paramref name="trailing"/>.</summary>
    public static JsonOutline Read(string json, out List<string> trailing)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, Options);
        var pending = new List<string>();
        if (!NextValue(ref reader, bytes, pending))
            throw new JsonException("no value");
        var root = ReadValue(ref reader, bytes, pending);
        trailing = [];
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Comment)
                throw new JsonException("more than one value");
            trailing.Add(Comment(ref reader, bytes));
        }
        return root;
    }

    // Reads up to the next token that is not a comment, collecting the comments.
    private static bool NextValue(ref Utf8JsonReader reader, byte[] bytes, List<string> comments)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Comment)
                return true;
            comments.Add(Comment(ref reader, bytes));
        }
        return false;
    }

    private static string Comment(ref Utf8JsonReader reader, byte[] bytes)
    {
        var text = reader.GetComment();
        return bytes[(int)reader.TokenStartIndex + 1] == (byte)'*' ? $"/*{text}*/" : $"//{text}".TrimEnd();
    }

    private static JsonOutline ReadValue(ref Utf8JsonReader reader, byte[] bytes, List<string> comments)
    {
        JsonOutline value;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonOutlineObject();
                var before = new List<string>();
                while (NextValue(ref reader, bytes, before) && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    if (!NextValue(ref reader, bytes, before))
                        throw new JsonException("unfinished object");
                    obj.Members.Add(new(name, ReadValue(ref reader, bytes, before)));
                    before = [];
                }
                obj.Closing.AddRange(before);
                value = obj;
                break;
            case JsonTokenType.StartArray:
                var list = new JsonOutlineList();
                var ahead = new List<string>();
                while (NextValue(ref reader, bytes, ahead) && reader.TokenType != JsonTokenType.EndArray)
                {
                    list.Items.Add(ReadValue(ref reader, bytes, ahead));
                    ahead = [];
                }
                list.Closing.AddRange(ahead);
                value = list;
                break;
            case JsonTokenType.String:
                value = new JsonOutlineScalar(Quote(reader.GetString()!));
                break;
            default:
                value = new JsonOutlineScalar(Encoding.UTF8.GetString(reader.ValueSpan));
                break;
        }
        value.Comments.AddRange(comments);
        return value;
    }

    // Hangul and every other script stay readable in the file; quotes, controls and the like are escaped.
    private static readonly JsonSerializerOptions Strings = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A text as a JSON string.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text, Strings);
}

internal sealed class JsonOutlineScalar(string text) : JsonOutline
{
    /// <summary>The value as JSON text: a number as written, a string quoted and escaped.</summary>
    public string Text { get; } = text;
}

internal sealed class JsonOutlineList : JsonOutline
{
    public List<JsonOutline> Items { get; } = [];

    /// <summary>Comments after the last item.</summary>
    public List<string> Closing { get; } = [];
}

internal sealed class JsonOutlineObject : JsonOutline
{
    public List<JsonOutlineMember> Members { get; } = [];

    /// <summary>Comments after the last member.</summary>
    public List<string> Closing { get; } = [];
}

internal sealed record JsonOutlineMember(string Name, JsonOutline Value);
