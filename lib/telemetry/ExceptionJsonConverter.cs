/*
 * Turns exceptions into JSON objects for BeaconSender.SerializeData, which passes this converter
 * to the serializer. Write emits the members in a fixed order and calls itself for the inner
 * error, so a chain of causes becomes nested objects. Data entries go back through the serializer
 * with the same options, so an exception stored there reaches this converter again.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plovix.Plovlib;

/// <summary>
/// Writes an error as its type name, message, data, inner error, stack trace, source and result code. The serializer
/// cannot write a thrown error by itself: it fails on the method the error was thrown in.
/// </summary>
internal sealed class ExceptionJsonConverter : JsonConverter<Exception>
{
    /// <summary>
    /// The base class matches Exception alone; without this override a derived type such as
    /// InvalidOperationException would miss the converter.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => typeof(Exception).IsAssignableFrom(typeToConvert);

    public override Exception Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        throw new NotSupportedException("Errors are only written, never read back");
    }

    public override void Write(Utf8JsonWriter writer, Exception value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("ClassName", value.GetType().FullName);
        writer.WriteString("Message", value.Message);
        writer.WritePropertyName("Data");
        WriteData(writer, value.Data, options);
        writer.WritePropertyName("InnerException");
        if (value.InnerException == null)
        {
            writer.WriteNullValue();
        }
        else
        {
            Write(writer, value.InnerException, options);
        }

        // An error that was never thrown has no stack trace, and the writer then puts null.
        writer.WriteString("StackTraceString", value.StackTrace);
        writer.WriteString("Source", value.Source);
        writer.WriteNumber("HResult", value.HResult);
        writer.WriteEndObject();
    }

    private static void WriteData(Utf8JsonWriter writer, IDictionary data, JsonSerializerOptions options)
    {
        if (data.Count == 0)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        foreach (DictionaryEntry entry in data)
        {
            // Keys can be objects of other types, while JSON names are text: the integer 5 becomes
            // "5".
            writer.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            // A null value has no runtime type, so object stands in and null is written.
            JsonSerializer.Serialize(writer, entry.Value, entry.Value?.GetType() ?? typeof(object), options);
        }

        writer.WriteEndObject();
    }
}
