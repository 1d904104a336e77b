using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The way into a levels file that the story and shooting levels files share: the file's bytes, a text
/// as strict UTF-8, the first pass over the JSON and the reader, whose errors name file, level and field.
/// </summary>
internal static class LevelFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A list or text given as null is refused by name instead of leaving a hole that crashes a builder.
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoryLevelJson.Refusal($"{Path.GetFileName(path)}: cannot be read ({e.Message})");
        }
    }

    public static byte[] BytesOf(string fileName, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException)
        {
            throw StoryLevelJson.Refusal($"{fileName}: holds a lone surrogate, which is no character");
        }
    }

    /// <summary>The file's records, before the checks of its fields (UTF-8, a byte-order mark allowed).</summary>
    public static T Read<T>(string fileName, ReadOnlySpan<byte> utf8) where T : class
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        StoryLevelJson.Check(fileName, utf8);
        T? file;
        try
        {
            file = JsonSerializer.Deserialize<T>(utf8, Options);
        }
        catch (JsonException e)
        {
            throw StoryLevelJson.Describe(fileName, utf8, e);
        }
        return file ?? throw StoryLevelJson.Refusal($"{fileName}: the file holds null; it should hold {{ \"levels\": [ … ] }}");
    }
}
