/*
 * Turns bag values into typed text rows and turns the text of dictionary and list rows back into
 * values. On a flush, createRecord picks the form by the value's runtime type: plain text,
 * dictionary text or list text. On a load, the row's type code selects csvToDictionary or
 * readList, so a code and its text layout must change together on both sides. Line feeds end
 * entries and tabs end inner items; splitPieces relies on that closing separator. The readers
 * rebuild dictionary values as texts and list elements as optional kinds, not necessarily the
 * kinds that were written.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Lanternwake.Framework;

namespace Lanternwake.RecordStore;

// How a value becomes a row (type code and value text) and how a row becomes a value again.
public sealed partial class MySQL
{
    /// <summary>The row for the key's value in the live bag.</summary>
    private etc_data createRecord(string key)
    {
        var value = data[key];
        var record = new etc_data { key = key };
        if (value is null)
        {
            trace("チェック対象key [" + key + "] == null");
            record.type = "P";
            record.value = "null";
            return record;
        }
        trace("チェック対象key [" + key + "]" + value.GetType());
        // Must be tested before IsGenericType, because this dictionary type is generic too and
        // would otherwise be taken for a list.
        if (value is Dictionary<string, object?> ht) dictionaryToRecord(ht, key, record);
        else if (value.GetType().IsGenericType)
        {
            trace(key + "はList形式です");
            listToRecord(value, record);
        }
        else
        {
            // "P" records no kind: load turns "true" and "false" into booleans and leaves other
            // text as it is, so a stored number 5 comes back as the text "5".
            record.type = "P";
            record.value = ValueText.Of(value);
        }
        return record;
    }

    private void dictionaryToRecord(Dictionary<string, object?> ht, string key, etc_data obj)
    {
        // Starts as "A"; a single inner dictionary turns the whole record into "AA", even when
        // other entries are plain.
        obj.type = "A";
        var text = new StringBuilder();
        // Outer keys are sorted ordinally, so their order in the text does not depend on insertion
        // order; inner keys keep their dictionary's own order.
        foreach (var outer in ht.Keys.Order(StringComparer.Ordinal))
        {
            var v = ht[outer];
            if (v is Dictionary<string, object?> inner)
            {
                obj.type = "AA";
                // The outer key is repeated for each inner entry: {"a": {"x": "1", "y": "2"}, "b":
                // "3"} gives one line of two tab-ended pieces, "&key1=a&key2=x&value=1" and
                // "&key1=a&key2=y&value=2", then the line "&key1=b&value=3".
                foreach (var (k, w) in inner)
                    text.Append("&key1=").Append(outer).Append("&key2=").Append(k).Append("&value=").Append(ValueText.Of(w)).Append('\t');
                text.Append('\n');
            }
            else text.Append("&key1=").Append(outer).Append("&value=").Append(ValueText.Of(v)).Append('\n');
        }
        obj.value = text.ToString();
        trace("obj.valueCode: " + obj.value);
    }

    /// <summary>Appends the list code ("V" per level, then the element code) and sets the list text.
    /// An element kind without a code leaves "V"s only and no text.</summary>
    private void listToRecord(object list, etc_data record)
    {
        var element = list.GetType().GetGenericArguments()[0];
        int levels = 1;
        // int? is itself a generic type, so without the isNullable test List<int?> would count as
        // two levels. List<List<int>> ends with levels 2 and element int, hence "VVI".
        while (element.IsGenericType && !isNullable(element))
        {
            levels++;
            element = element.GetGenericArguments()[0];
        }
        var code = elementCode(element);
        record.type = (record.type ?? "") + new string('V', levels) + code;
        // A list of decimal, for example, gets the type "V" and a null value; load has no case for
        // that code and leaves the row out of both bags.
        if (code is null) { record.value = null; return; }
        record.value = levels switch
        {
            1 => getListValue(AsList(list, record.key)),
            2 => getListValue2D(AsList(list, record.key)),
            _ => throw new NotSupportedException($"{name}: the list under key \"{record.key}\" has {levels} levels; at most two can be stored"),
        };
    }

    /// <summary>
    /// Generic types that are not lists, such as a set or a dictionary with other type arguments,
    /// also come through listToRecord and are stopped here; the key only serves the message.
    /// </summary>
    private IList AsList(object value, string? key) => value as IList
        ?? throw new NotSupportedException($"{name}: the value under key \"{key}\" ({value.GetType()}) is neither a list nor a dictionary from texts to values");

    /// <summary>
    /// Optional and plain elements share a code, so List&lt;int?&gt; and List&lt;int&gt; are both
    /// "VI".
    /// </summary>
    private static string? elementCode(Type element) => (Nullable.GetUnderlyingType(element) ?? element) switch
    {
        var t when t == typeof(string) => "S",
        var t when t == typeof(int) => "I",
        var t when t == typeof(uint) => "UI",
        var t when t == typeof(bool) => "B",
        var t when t == typeof(float) => "N",
        var t when t == typeof(double) => "D",
        var t when t == typeof(long) => "L",
        _ => null,
    };

    private static bool isNullable(Type type) => Nullable.GetUnderlyingType(type) is not null;

    private static string getListValue(IList list)
    {
        var text = new StringBuilder();
        foreach (var e in list) text.Append(ValueText.Of(e)).Append('\n');
        return text.ToString();
    }

    private string getListValue2D(IList list)
    {
        var text = new StringBuilder();
        foreach (var inner in list)
        {
            if (inner is null) text.Append("null");
            else
                foreach (var e in AsList(inner, "(inner list)")) text.Append(ValueText.Of(e)).Append('\t');
            // Ends the inner list even when it is empty, so each inner list keeps its own line and
            // position.
            text.Append('\n');
        }
        return text.ToString();
    }

    // ---- readers ----

    /// <summary>Lines (or, with a tab, cells): CR LF counts as LF; what follows the last separator is dropped.</summary>
    internal static List<string> splitPieces(string text, char separator)
    {
        if (text.Length == 0) return new List<string>();
        // "a\nb\n" splits into "a", "b" and an empty piece; removing the last one leaves the two
        // real entries.
        var pieces = text.Replace("\r\n", "\n").Split(separator).ToList();
        pieces.RemoveAt(pieces.Count - 1);
        return pieces;
    }

    /// <summary>Piece 0 is what precedes the first "&amp;key="; the others are the field's values, each cut at its first "&amp;".</summary>
    internal static string[] getParseQuery(string key, string str)
    {
        var pieces = StringExtensions.Split(str, "&" + key + "=");
        // For "&key1=a&value=1", the key "key1" gives "" and "a", and "value" gives "" and "1";
        // callers therefore start at index 1.
        for (int i = 0; i < pieces.Length; i++)
        {
            int amp = pieces[i].IndexOf('&');
            if (amp >= 0) pieces[i] = pieces[i][..amp];
        }
        return pieces;
    }

    /// <summary>Reads an "A" or "AA" text. Fields are paired up in order as far as they go; a piece
    /// that does not pair up restores nothing.</summary>
    private Dictionary<string, object?> csvToDictionary(string csv, string type)
    {
        var result = new Dictionary<string, object?>();
        var lines = splitPieces(csv, '\n');
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // An "AA" text can mix both line forms: a tab marks a nested line, a tabless line with
            // "&key1=" is a plain entry, and other tabless lines, such as the empty one an empty
            // inner dictionary leaves, add nothing.
            if (type != "AA") readPlainLine(line, i, result);
            else if (!line.Contains('\t')) { if (line.Contains("&key1=")) readPlainLine(line, i, result); }
            else readNestedLine(line, i, result);
        }
        trace("-------PARSE RESULT-------");
        foreach (var (k, v) in result) trace("key:" + k + " value:" + ValueText.Of(v));
        trace("-------PARSE END-------");
        return result;
    }

    private static void readPlainLine(string line, int index, Dictionary<string, object?> result)
    {
        // Only "A" texts get here without a key, since the "AA" path checks first; the whole line
        // is then kept under its line number, counted from "0".
        if (!line.Contains("&key1="))
        {
            result[index.ToString(CultureInfo.InvariantCulture)] = line;
            return;
        }
        var keys = getParseQuery("key1", line);
        var values = getParseQuery("value", line);
        // The shorter array sets the limit, so a key without a value is skipped; a repeated key
        // keeps its last value.
        for (int i = 1; i < Math.Min(keys.Length, values.Length); i++) result[keys[i]] = values[i];
    }

    private void readNestedLine(string line, int index, Dictionary<string, object?> result)
    {
        var pieces = splitPieces(line, '\t');
        if (!pieces.Any(p => p.Contains("&key1=")))
        {
            readDefaultLine(pieces, index, result);
            return;
        }
        // Tracks the dictionaries begun on this line: the first piece for an outer key replaces
        // whatever an earlier line stored under it, and later pieces on the same line join the
        // same dictionary.
        var madeHere = new Dictionary<string, Dictionary<string, object?>>();
        foreach (var piece in pieces)
        {
            var outer = getParseQuery("key1", piece);
            var inner = getParseQuery("key2", piece);
            var values = getParseQuery("value", piece);
            // A piece lacking any of the three fields has an array of length 1 there, so pairs is
            // 1 and the loop does not run.
            int pairs = Math.Min(outer.Length, Math.Min(inner.Length, values.Length));
            for (int i = 1; i < pairs; i++)
            {
                if (!madeHere.TryGetValue(outer[i], out var dict))
                {
                    dict = new Dictionary<string, object?>();
                    madeHere[outer[i]] = dict;
                    result[outer[i]] = dict;
                }
                dict[inner[i]] = values[i];
            }
        }
    }

    /// <summary>A line in the former edition's default form: its pieces as texts under their indexes.</summary>
    private void readDefaultLine(List<string> pieces, int index, Dictionary<string, object?> result)
    {
        var dict = new Dictionary<string, object?>();
        for (int j = 0; j < pieces.Count; j++)
        {
            var piece = pieces[j];
            trace("デフォルトデータ:" + piece);
            // These parts are only traced; what is stored is the uncut piece, under its position
            // in the line.
            foreach (var part in piece.Split('&'))
            {
                int eq = part.IndexOf('=');
                if (eq < 0) continue;
                var rest = part[(eq + 1)..];
                int next = rest.IndexOf('=');
                trace("key:" + part[..eq] + " value:" + (next < 0 ? rest : rest[..next]));
            }
            dict[j.ToString(CultureInfo.InvariantCulture)] = piece;
        }
        result[index.ToString(CultureInfo.InvariantCulture)] = dict;
    }

    /// <summary>
    /// Elements are optional so that an unreadable one can be null instead of 0 or false. A stored
    /// List&lt;int&gt; thus loads as List&lt;int?&gt;, which ValueEquals treats as different from a
    /// List&lt;int&gt; assigned later, so that key is written again.
    /// </summary>
    private object readList(string csv, string type) => type switch
    {
        "VI" => getListByVRecord<int?>(csv, type),
        "VUI" => getListByVRecord<uint?>(csv, type),
        "VN" => getListByVRecord<float?>(csv, type),
        "VB" => getListByVRecord<bool?>(csv, type),
        "VS" => getListByVRecord<string?>(csv, type),
        "VVI" => getListByVVRecord<int?>(csv, type),
        "VVUI" => getListByVVRecord<uint?>(csv, type),
        "VVN" => getListByVVRecord<float?>(csv, type),
        "VVB" => getListByVVRecord<bool?>(csv, type),
        "VVS" => getListByVVRecord<string?>(csv, type),
        _ => throw new ArgumentException("not a list code: " + type, nameof(type)),
    };

    private static List<T> getListByVRecord<T>(string csv, string type)
    {
        var lines = splitPieces(csv, '\n');
        var list = new List<T>();
        // Assigning by index needs existing slots, so the list is first padded to the line count.
        list.Resize(lines.Count, default!);
        LogWrapper.Trace("vec.count", list.Count);
        for (int i = 0; i < lines.Count; i++) list[i] = parseElement<T>(lines[i], type);
        return list;
    }

    private static List<List<T>> getListByVVRecord<T>(string csv, string type)
    {
        var lines = splitPieces(csv, '\n');
        var outer = new List<List<T>>();
        // Padded with null rather than a list, because Resize would put the same instance in every
        // slot; each slot receives its own inner list below.
        outer.Resize(lines.Count, null!);
        LogWrapper.Trace("vec.count", outer.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var cells = splitPieces(lines[i], '\t');
            var inner = new List<T>();
            inner.Resize(cells.Count, default!);
            for (int j = 0; j < cells.Count; j++) inner[j] = parseElement<T>(cells[j], type);
            outer[i] = inner;
        }
        return outer;
    }

    /// <summary>"null", "undefined" and a text that does not parse give null.</summary>
    private static T parseElement<T>(string text, string type)
    {
        // T is optional or a text in the calls from readList, so default is null here, not zero.
        if (text is "null" or "undefined") return default!;
        const NumberStyles integer = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        var inv = CultureInfo.InvariantCulture;
        // Stripping the leading "V"s lets one- and two-level codes share a parser: "VUI" and
        // "VVUI" both become "UI". The invariant culture keeps the result independent of the
        // device's locale.
        object? value = type.TrimStart('V') switch
        {
            "I" => int.TryParse(text, integer, inv, out var i) ? i : null,
            "UI" => uint.TryParse(text, integer, inv, out var u) ? u : null,
            "N" => float.TryParse(text, real, inv, out var f) ? f : null,
            "B" => bool.TryParse(text, out var b) ? b : null,
            _ => text,
        };
        // The boxed value must have exactly T's underlying type, as unboxing does not convert: a
        // boxed int can become int? but not uint?. The code and the T chosen in readList must
        // therefore agree.
        return value is null ? default! : (T)value;
    }
}
