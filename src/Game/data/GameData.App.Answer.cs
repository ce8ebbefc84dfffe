using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Zumbo;

public static partial class GameData
{
    public static partial class App
    {
        private static readonly JsonSerializerOptions AnswerJson = new() { IncludeFields = true };

        /// <summary>A front-end answer read by member name; false when the text is not such a JSON object.</summary>
        public static bool TryRead<T>(string text, [NotNullWhen(true)] out T? answer) where T : class
        {
            try
            {
                answer = JsonSerializer.Deserialize<T>(text, AnswerJson);
            }
            catch (JsonException e)
            {
                DebugX.Error("The front end's answer is not valid JSON: {0}", e.Message);
                answer = null;
            }
            return answer is not null;
        }
    }
}
