/*
 * Converts objects to JSON and back, optionally wrapped in gzip and then encryption. Serialize and
 * Deserialize mirror each other when given the same flag, and Decode peels the layers off in
 * reverse order. DeserializeInto and CloneObject go through Populate instead, which fills an
 * existing object member by member. PrefsExtensions encodes key names as well as values this way,
 * so a change to the output for strings would make stored preferences unfindable.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>JSON, optionally gzip-compressed and encrypted on top.</summary>
public static class SerializationHelper
{
    /// <summary>
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    static readonly JsonSerializerOptions jsonSettings = new() { IncludeFields = true };

    /// <summary>
    /// Populate mode makes nested members reuse objects and collections they already hold instead
    /// of replacing them.
    /// </summary>
    static readonly JsonSerializerOptions populateObjectSettings = new()
    {
        IncludeFields = true,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    };

    public static string? Serialize(object? objectToSerialize, bool encrypt)
    {
        if (objectToSerialize == null) return null;
        var json = SerializeAsJson(objectToSerialize);
        return encrypt ? CompressAndEncryptData(json) : json;
    }

    public static string SerializeAsJson(object objectToSerialize) =>
        JsonSerializer.Serialize(objectToSerialize, objectToSerialize.GetType(), jsonSettings);

    public static string? CompressAndEncryptData(string? serializedData)
    {
        if (string.IsNullOrEmpty(serializedData)) return null;
        // CompressData returns null only for null or empty text, which the line above has ruled
        // out.
        return Crypto.Encrypt(GZip.CompressData(serializedData)!);
    }

    public static T Deserialize<T>(string? dataToDeserialize, bool decrypt)
    {
        // Empty input throws here, whereas DeserializeInto returns and leaves its target
        // untouched; TryDecode in PrefsExtensions relies on catching this exception type.
        if (string.IsNullOrEmpty(dataToDeserialize)) throw new ArgumentException("dataToDeserialize cannot be null or empty!");
        var json = decrypt ? Decode(dataToDeserialize) : dataToDeserialize;
        return JsonSerializer.Deserialize<T>(json, jsonSettings)!;
    }

    public static void DeserializeInto<T>(string? dataToDeserialize, T objectToLoadInto, bool decrypt) where T : class
    {
        if (string.IsNullOrEmpty(dataToDeserialize)) return;
        var json = decrypt ? Decode(dataToDeserialize) : dataToDeserialize;
        Populate(json, objectToLoadInto);
    }

    public static void CloneObject<T>(T objectToFill, T? objectToBeClonned) where T : class
    {
        if (objectToBeClonned == null) return;
        // Copies by way of JSON, so only serialized members carry over, and whatever the JSON does
        // not name keeps its value in objectToFill.
        Populate(SerializeAsJson(objectToBeClonned), objectToFill);
    }

    /// <summary>
    /// The empty-string fallback is not valid JSON, so the parser that receives it throws
    /// JsonException.
    /// </summary>
    static string Decode(string data) => GZip.DecompressData(Crypto.Decrypt(data)) ?? "";

    static void Populate<T>(string json, T target) where T : class
    {
        // Members are filled in place; the target itself cannot be replaced, so read into a copy
        // of each member the JSON names and write it back.
        using var doc = JsonDocument.Parse(json);
        var type = target.GetType();
        // The root must be a JSON object, otherwise this throws. Names are matched exactly,
        // including case, against public members; a name with no match is skipped.
        foreach (var prop in doc.RootElement.EnumerateObject())
        {
            var field = type.GetField(prop.Name);
            if (field != null && !field.IsInitOnly)
            {
                // The write-back matters for value types and nulls, where ReadInto returns a new
                // value rather than changing the existing one.
                field.SetValue(target, ReadInto(prop.Value, field.FieldType, field.GetValue(target)));
                continue;
            }
            var p = type.GetProperty(prop.Name);
            // A property without a setter can still be filled when it already holds a class
            // object: the branch below populates that object in place.
            if (p != null && p.CanWrite) p.SetValue(target, ReadInto(prop.Value, p.PropertyType, p.CanRead ? p.GetValue(target) : null));
            else if (p != null && p.CanRead && p.GetValue(target) is { } existing && existing.GetType().IsClass && existing is not string)
                Populate(prop.Value.GetRawText(), existing);
        }
    }

    static object? ReadInto(JsonElement value, Type type, object? existing)
    {
        // Merges objects instead of replacing them: JSON giving only X = 1 for a member holding X
        // = 5, Y = 7 leaves X = 1, Y = 7. Arrays, strings, numbers and structs are read as new
        // values, so a list is replaced whole.
        if (existing != null && value.ValueKind == JsonValueKind.Object && existing.GetType().IsClass && existing is not string)
        {
            Populate(value.GetRawText(), existing);
            return existing;
        }
        return value.Deserialize(type, populateObjectSettings);
    }
}

public static class SerializationExtensions
{
    /// <summary>
    /// Uses the encrypted form; a null value gives null, which SetToPrefs stores as an empty
    /// string.
    /// </summary>
    public static string? Serialize<T>(this T value) => SerializationHelper.Serialize(value, true);
    public static T Deserialize<T>(this string data) => SerializationHelper.Deserialize<T>(data, true);
}
