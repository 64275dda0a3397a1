using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Broadside.Game.Progress;

/// <summary>
/// Floats of the save document are JSON numbers: a value that is not finite is written as the nearest
/// finite one (NaN as 0), never as a quoted name. Old documents that hold "NaN" or "Infinity" still read.
/// </summary>
public sealed class FiniteFloatJson : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String
            && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named))
            return named;
        return reader.GetSingle();
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(Finite(value));

    /// <summary>The value itself when finite; otherwise 0 for NaN and the largest float of that sign for an infinity.</summary>
    public static float Finite(float value) =>
        float.IsNaN(value) ? 0f : float.IsPositiveInfinity(value) ? float.MaxValue : float.IsNegativeInfinity(value) ? -float.MaxValue : value;
}
