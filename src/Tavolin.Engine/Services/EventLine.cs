using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tavolin.Engine.Services;

/// <summary>
/// The text form of one logged event: one JSON object on one line, for example
/// <c>{"utc":"2026-06-01T09:00:00.000Z","source":"analytics","name":"Merge64","parameters":{"Merge64":1}}</c>.
/// The time is UTC with milliseconds; ints, longs and bools stay JSON numbers and booleans, anything else is text.
/// Pure: every host writes the same lines.
/// </summary>
public static class EventLine
{
    public static string Format(LoggedEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("utc", DateTime.SpecifyKind(e.Utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("source", e.Source);
            json.WriteString("name", e.Name);
            json.WriteStartObject("parameters");
            foreach (var p in e.Parameters)
            {
                switch (p.Value)
                {
                    case int i: json.WriteNumber(p.Name, i); break;
                    case long l: json.WriteNumber(p.Name, l); break;
                    case bool b: json.WriteBoolean(p.Name, b); break;
                    default: json.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
