using System.Text;
using System.Text.Json;

namespace Snackstack.Runtime;

/// <summary>
/// The line (from 1) on which each member and array element of a JSON text starts, by its path in the form
/// System.Text.Json writes paths: "$", "$.entries", "$.entries[3]", "$.entries[3].position". Comments and
/// trailing commas are allowed; a text that stops parsing keeps the lines found up to the fault.
/// </summary>
public sealed class JsonLines
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private JsonLines()
    {
    }

    public static JsonLines Of(string json)
    {
        var map = new JsonLines();
        var bytes = Encoding.UTF8.GetBytes(json);
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var open = new List<(bool Array, int Next, string Path)>();
        string pending = "$";
        try
        {
            while (reader.Read())
            {
                int line = LineOf((int)reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pending = open[^1].Path + "." + reader.GetString();
                        map._lines.TryAdd(pending, line);
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        var path = ValuePath(line);
                        open.Add((reader.TokenType == JsonTokenType.StartArray, 0, path));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        break;
                    default:
                        ValuePath(line);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // What was read before the fault is still placed.
        }
        return map;

        string ValuePath(int line)
        {
            if (open.Count == 0 || !open[^1].Array)
            {
                map._lines.TryAdd(pending, line);
                return pending;
            }
            var top = open[^1];
            open[^1] = top with { Next = top.Next + 1 };
            var path = $"{top.Path}[{top.Next}]";
            map._lines.TryAdd(path, line);
            return path;
        }

        int LineOf(int offset)
        {
            int index = lineStarts.BinarySearch(offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }

    /// <summary>The line of a path, or of its nearest enclosing path that has one; null when none has.</summary>
    public int? LineOf(string path)
    {
        for (var p = path; p.Length > 0; p = Parent(p))
            if (_lines.TryGetValue(p, out int line)) return line;
        return null;
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut > 0 ? path[..cut] : "";
    }
}
