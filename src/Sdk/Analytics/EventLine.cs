/*
 * Builds one JSON object from a record with EventJson's appenders, whose escaping of line breaks
 * keeps the result on one line. The kind decides whether the last field is value or params.
 */
using System.Text;

namespace Qubo.Sdk.Analytics;

/// <summary>The one-line JSON form of a record that the events command prints.</summary>
public static class EventLine
{
    public static string Format(EventRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var text = new StringBuilder("{\"time\": ");
        EventJson.AppendString(text, record.TimeText);
        text.Append(", \"kind\": ");
        EventJson.AppendString(text, record.Kind.Text());
        text.Append(", \"name\": ");
        EventJson.AppendString(text, record.Name);
        if (record.Kind == EventKind.UserProperty)
        {
            text.Append(", \"value\": ");
            // A cleared property prints a bare null, which differs from a property whose value is
            // the text "null", printed in quotes.
            if (record.Value is null)
            {
                text.Append("null");
            }
            else
            {
                EventJson.AppendString(text, record.Value);
            }
        }
        else
        {
            text.Append(", \"params\": ");
            EventJson.AppendParams(text, record.Parameters);
        }

        return text.Append('}').ToString();
    }
}
