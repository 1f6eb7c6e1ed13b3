using System.Text.Json;
using Mortar.Framework;

namespace Corvanth;

/// <summary>The framework's JSON helper for this game, on System.Text.Json. Member names match property names exactly.</summary>
public sealed class GameJsonHelper : Utility.Json.IJsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <inheritdoc/>
    public string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonSerializer.Serialize(obj, obj.GetType(), Options);
    }

    /// <inheritdoc/>
    public T? ToObject<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    /// <inheritdoc/>
    public object? ToObject(Type objectType, string json) => throw new NotSupportedException("ToObject(Type objectType, string json)");
}
