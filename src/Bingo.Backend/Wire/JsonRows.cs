using System.Buffers;
using System.Data.Common;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Bingo.Backend.Wire;

/// <summary>
/// Writes answers as the client reads them: a JSON array of objects. Non-ASCII letters are
/// written as they are, not as \u escapes, because the game takes the text table's cells
/// verbatim from the JSON text.
/// </summary>
public static class JsonRows
{
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>A set of answer keys, encoded once.</summary>
    public sealed class Keys(params string[] names)
    {
        public JsonEncodedText[] Encoded { get; } = names.Select(n => JsonEncodedText.Encode(n, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)).ToArray();
        public int Count => Encoded.Length;
    }

    /// <summary>Builds a body with a writer.</summary>
    public static byte[] Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) write(writer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Every row of the reader as one object: column i under key i. Text columns are written as
    /// strings and integer columns as numbers; a query casts a value to text where the client reads text.
    /// </summary>
    public static int WriteRows(Utf8JsonWriter writer, DbDataReader reader, Keys keys)
    {
        int rows = 0;
        while (reader.Read())
        {
            writer.WriteStartObject();
            for (int i = 0; i < keys.Count; i++) WriteValue(writer, keys.Encoded[i], reader.GetValue(i));
            writer.WriteEndObject();
            rows++;
        }
        return rows;
    }

    /// <summary>
    /// Every row of the reader as a JSON array written into <paramref name="body"/>, handed on every
    /// <see cref="FlushBytes"/> so that a long answer is never held whole. Blocks while the client is slow to read.
    /// </summary>
    public static int WriteArray(System.IO.Pipelines.PipeWriter body, DbDataReader reader, Keys keys, CancellationToken cancellationToken)
    {
        int rows = 0;
        using var writer = new Utf8JsonWriter(body, WriterOptions);
        writer.WriteStartArray();
        while (reader.Read())
        {
            writer.WriteStartObject();
            for (int i = 0; i < keys.Count; i++) WriteValue(writer, keys.Encoded[i], reader.GetValue(i));
            writer.WriteEndObject();
            rows++;
            if (writer.BytesPending >= FlushBytes)
            {
                writer.Flush();
                var flushed = body.FlushAsync(cancellationToken).AsTask().GetAwaiter().GetResult();
                if (flushed.IsCanceled || flushed.IsCompleted) throw new OperationCanceledException(cancellationToken);
            }
        }
        writer.WriteEndArray();
        writer.Flush();
        return rows;
    }

    /// <summary>How much of a streamed answer is built before it is handed to the connection.</summary>
    public const int FlushBytes = 32 * 1024;

    public static void WriteValue(Utf8JsonWriter writer, JsonEncodedText key, object? value)
    {
        switch (value)
        {
            case null or DBNull: writer.WriteNull(key); break;
            case string s: writer.WriteString(key, s); break;
            case long l: writer.WriteNumber(key, l); break;
            case int n: writer.WriteNumber(key, n); break;
            case short n: writer.WriteNumber(key, n); break;
            case decimal d: writer.WriteNumber(key, d); break;
            case double d: writer.WriteNumber(key, d); break;
            default: writer.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The answer [{"idUser":"0"}]: no such user, alias or holding.</summary>
    public static readonly byte[] NoSuchUser = Build(w =>
    {
        w.WriteStartArray();
        w.WriteStartObject();
        w.WriteString("idUser", "0");
        w.WriteEndObject();
        w.WriteEndArray();
    });

    public static readonly byte[] EmptyArray = "[]"u8.ToArray();
}
