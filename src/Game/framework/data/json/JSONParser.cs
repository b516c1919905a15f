using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Modules.Lumetra;

/// <summary>
/// Reads JSON text into objects of a type the caller names, converting every value to the declared
/// type that receives it. Lenient by design: unknown keys are skipped and truncated or malformed
/// input gives null in place of what could not be read.
/// </summary>
public sealed class JSONParser : IDisposable
{
    /// <summary>Characters that end a bare word besides white space.</summary>
    public const string WORD_BREAK = "{}[],:\"";

    /// <summary>Nesting deeper than this is refused: hostile input must not exhaust the stack.</summary>
    public const int MaxDepth = 256;

    private static readonly Type objectType = typeof(object);
    private static readonly Type dictionaryType = typeof(Dictionary<,>);
    private static readonly Type defaultDictionaryType = typeof(Dictionary<string, object>);

    public enum TOKEN
    {
        NONE = 0,
        CURLY_OPEN = 1,
        CURLY_CLOSE = 2,
        SQUARED_OPEN = 3,
        SQUARED_CLOSE = 4,
        COLON = 5,
        COMMA = 6,
        STRING = 7,
        NUMBER = 8,
        TRUE = 9,
        FALSE = 10,
        NULL = 11,
    }

    private string? json;
    private int position;
    private int depth;

    private JSONParser(string jsonString)
    {
        json = jsonString;
    }

    /// <summary>Whether the text was cut short or broken somewhere (the result then holds nulls there).</summary>
    internal bool IsMalformed { get; private set; }

    public static object? Parse(string jsonString, Type type)
    {
        using var parser = new JSONParser(jsonString);
        return parser.ParseValue(type);
    }

    /// <summary>
    /// As <see cref="Parse"/>, also telling whether the text was malformed and whether anything but white space
    /// follows the value read (which <see cref="Parse"/> ignores).
    /// </summary>
    internal static object? Parse(string jsonString, Type type, out bool malformed, out bool textAfterValue)
    {
        using var parser = new JSONParser(jsonString);
        var result = parser.ParseValue(type);
        malformed = parser.IsMalformed;
        while (!parser.AtEnd && char.IsWhiteSpace(parser.PeekChar)) parser.position++;
        textAfterValue = !parser.AtEnd;
        return result;
    }

    public void Dispose()
    {
        json = null;
    }

    private string Text => json ?? throw new ObjectDisposedException(nameof(JSONParser));

    private bool AtEnd => position >= Text.Length;

    private char PeekChar => Text[position];

    private char ReadChar() => Text[position++];

    private object? ParseValue(Type type)
    {
        var token = NextToken();
        // Tagged types (dates, curves) arrive as objects with a "__type" key. Anything but an object
        // there is read by its token, so a wrong value is dropped instead of swallowing the rest.
        if (Json.JsonConverters.TryGetValue(type, out var converter) && token == TOKEN.CURLY_OPEN)
        {
            return ParseConverted(converter);
        }
        return ParseByToken(token, type);
    }

    private object? ParseConverted(JSONCustomConverter converter)
    {
        var value = ParseDictionary(typeof(string), objectType);
        return value is IDictionary untagged && !converter.IsTagged ? converter.Deserialize(untagged) : value;
    }

    private object? ParseByToken(TOKEN token, Type type)
    {
        switch (token)
        {
            case TOKEN.CURLY_OPEN:
                return ParseObject(type);
            case TOKEN.SQUARED_OPEN:
                return ParseArray(type);
            case TOKEN.STRING:
                return ParseString(type);
            case TOKEN.NUMBER:
                return ParseNumber(type);
            case TOKEN.TRUE:
                return true;
            case TOKEN.FALSE:
                return false;
            case TOKEN.NULL:
                return null;
            case TOKEN.COLON:
                // A stray colon is taken, or a list holding one would never move past it.
                position++;
                IsMalformed = true;
                return null;
            default:
                IsMalformed = true;
                return null;
        }
    }

    private object? ParseObject(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == dictionaryType)
        {
            var arguments = type.GetGenericArguments();
            return ParseDictionary(arguments[0], arguments[1]);
        }
        if (type == objectType)
        {
            return ParseDictionary(typeof(string), objectType);
        }
        if (!CanHoldMembers(type))
        {
            // An object where a list, a text or a number belongs is a wrong value of outside input, not a
            // target the game cannot build: it is read past and dropped like any other value of the wrong type.
            ParseDictionary(typeof(string), objectType);
            return null;
        }
        if (depth > 0 && !CanBuild(type))
        {
            // Outside text can name a field whose type the reader cannot build (a scene object, an interface):
            // the value is read past and left out with an error, like any value of the wrong type. Only the type
            // the caller asks for is a programming fault.
            ParseDictionary(typeof(string), objectType);
            Modules.General.DataLog.Error($"Lumetra: an object was given where a {type.FullName} belongs, which JSON cannot build; it was left out.");
            return null;
        }
        return ParseClass(type);
    }

    /// <summary>Whether the reader may make one: a value, or a plain class with a public parameterless constructor.</summary>
    private static bool CanBuild(Type type) =>
        type.IsValueType
        || (!type.IsAbstract && !type.IsInterface && type.GetConstructor(Type.EmptyTypes) != null
            && !typeof(Vantor.EngineObject).IsAssignableFrom(type));

    private object? ParseClass(Type type)
    {
        var instance = CreateInstance(type);
        var items = new Separators();
        Enter();
        try
        {
            while (true)
            {
                switch (NextToken())
                {
                    case TOKEN.NONE:
                        IsMalformed = true;
                        return null;
                    case TOKEN.CURLY_OPEN:
                        ReadChar();
                        continue;
                    case TOKEN.CURLY_CLOSE:
                        if (!items.Close()) IsMalformed = true;
                        return instance;
                    case TOKEN.COMMA:
                        if (!items.Comma()) IsMalformed = true;
                        continue;
                }

                if (!items.Item()) IsMalformed = true;
                var name = ParseString();
                if (NextToken() != TOKEN.COLON)
                {
                    IsMalformed = true;
                    return null;
                }
                ReadChar();

                var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null)
                {
                    ParseValue(objectType);
                    continue;
                }

                var value = ParseValue(field.FieldType);
                if (value != null && (value.GetType() == field.FieldType || field.FieldType == objectType))
                {
                    field.SetValue(instance, value);
                }
            }
        }
        finally
        {
            depth--;
        }
    }

    private static bool CanHoldMembers(Type type) =>
        !(type.IsArray || type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal));

    private static object CreateInstance(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (!CanBuild(type))
        {
            throw new JsonTargetTypeException($"Lumetra: {type.FullName} cannot be read from JSON: it is no plain class with a public parameterless constructor.");
        }
        return Activator.CreateInstance(type)!;
    }

    private object? ParseDictionary(Type keyType, Type valueType)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType.MakeGenericType(keyType, valueType))!;
        var items = new Separators();
        Enter();
        try
        {
            ReadChar();
            while (true)
            {
                var token = NextToken();
                switch (token)
                {
                    case TOKEN.COMMA:
                        if (!items.Comma()) IsMalformed = true;
                        continue;
                    case TOKEN.NONE:
                        IsMalformed = true;
                        return null;
                    case TOKEN.CURLY_CLOSE:
                        if (!items.Close()) IsMalformed = true;
                        return FinishDictionary(dictionary);
                }

                if (!items.Item()) IsMalformed = true;
                var key = ParseByToken(token, keyType);
                if (key == null)
                {
                    IsMalformed = true;
                    return null;
                }
                if (NextToken() != TOKEN.COLON)
                {
                    IsMalformed = true;
                    return null;
                }
                ReadChar();

                var value = ParseValue(valueType);
                if (keyType != objectType && !keyType.IsInstanceOfType(key))
                {
                    key = Convert.ChangeType(key, keyType, CultureInfo.InvariantCulture);
                }
                dictionary[key] = value;
            }
        }
        finally
        {
            depth--;
        }
    }

    private static object FinishDictionary(IDictionary dictionary)
    {
        if (dictionary.Contains("__type") && dictionary["__type"] is string tag
            && Json.JsonConvertersString.TryGetValue(tag, out var converter))
        {
            return converter.Deserialize(dictionary);
        }
        return dictionary;
    }

    private object? ParseArray(Type type)
    {
        Type elementType;
        if (type.IsGenericType) elementType = type.GetGenericArguments()[0];
        else if (type.IsArray) elementType = type.GetElementType()!;
        else elementType = objectType;

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var items = new Separators();
        Enter();
        try
        {
            ReadChar();
            while (true)
            {
                var token = NextToken();
                switch (token)
                {
                    case TOKEN.COMMA:
                        if (!items.Comma()) IsMalformed = true;
                        continue;
                    case TOKEN.NONE:
                        IsMalformed = true;
                        return null;
                    case TOKEN.SQUARED_CLOSE:
                        if (!items.Close()) IsMalformed = true;
                        if (type.IsGenericType) return list;
                        var array = Array.CreateInstance(elementType, list.Count);
                        list.CopyTo(array, 0);
                        return array;
                }

                if (!items.Item()) IsMalformed = true;
                // Tagged elements (a list of dates) are read through their converter like fields are.
                var item = Json.JsonConverters.TryGetValue(elementType, out var converter) && token == TOKEN.CURLY_OPEN
                    ? ParseConverted(converter)
                    : ParseByToken(token, elementType);
                list.Add(item);
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>
    /// The commas of one list or object: a comma stands only between two items, so a leading, doubled or trailing
    /// comma, or two items with none between them, make the text malformed (what was read is still given).
    /// </summary>
    private struct Separators
    {
        private bool any, afterComma;

        public bool Comma()
        {
            var between = any && !afterComma;
            afterComma = true;
            return between;
        }

        public readonly bool Close() => !afterComma;

        public bool Item()
        {
            var separated = !any || afterComma;
            any = true;
            afterComma = false;
            return separated;
        }
    }

    private object ParseString(Type type)
    {
        var text = ParseString();
        if (type.IsEnum) return EnumMember(type, text);
        if (type == typeof(Guid)) return Guid.Parse(text);
        return text;
    }

    /// <summary>The member of exactly that name; any other text (a number, a list of names, other case) is no member.</summary>
    private static object EnumMember(Type type, string text)
    {
        if (Array.IndexOf(Enum.GetNames(type), text) < 0)
        {
            throw new ArgumentException($"Lumetra: a text that names no member of {type.Name} was given for it.");
        }
        return Enum.Parse(type, text, false);
    }

    private string ParseString()
    {
        var sb = new StringBuilder();
        ReadChar();
        while (true)
        {
            if (AtEnd)
            {
                IsMalformed = true;
                break;
            }
            var c = ReadChar();
            if (c == '"') break;
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (AtEnd)
            {
                IsMalformed = true;
                break;
            }
            c = ReadChar();
            switch (c)
            {
                case '"':
                case '\\':
                case '/':
                    sb.Append(c);
                    break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (position + 4 > Text.Length) throw new FormatException("Lumetra: the text ends inside a \\u escape.");
                    var hex = Text.AsSpan(position, 4);
                    position += 4;
                    if (!ushort.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                    {
                        throw new FormatException($"Lumetra: \\u{hex} is not a hexadecimal escape.");
                    }
                    sb.Append((char)unit);
                    break;
            }
        }
        return sb.ToString();
    }

    private object ParseNumber(Type type)
    {
        var word = NextWord();
        var inv = CultureInfo.InvariantCulture;
        if (type.IsEnum)
        {
            return Enum.ToObject(type, int.TryParse(word, NumberStyles.Integer, inv, out var n) ? n : 0);
        }
        if (type == typeof(int)) return int.TryParse(word, NumberStyles.Integer, inv, out var i) ? i : 0;
        if (type == typeof(uint)) return uint.TryParse(word, NumberStyles.Integer, inv, out var ui) ? ui : 0u;
        if (type == typeof(long)) return long.TryParse(word, NumberStyles.Integer, inv, out var l) ? l : 0L;
        if (type == typeof(ulong)) return ulong.TryParse(word, NumberStyles.Integer, inv, out var ul) ? ul : 0UL;
        if (type == typeof(byte)) return byte.TryParse(word, NumberStyles.Integer, inv, out var b) ? b : (byte)0;
        if (type == typeof(sbyte)) return sbyte.TryParse(word, NumberStyles.Integer, inv, out var sb) ? sb : (sbyte)0;
        if (type == typeof(float)) return float.TryParse(word, NumberStyles.Float, inv, out var f) ? f : 0f;
        if (type == typeof(double)) return double.TryParse(word, NumberStyles.Float, inv, out var d) ? d : 0d;
        if (word.Contains('.')) return float.TryParse(word, NumberStyles.Float, inv, out var pf) ? pf : 0f;
        return int.TryParse(word, NumberStyles.Integer, inv, out var pi) ? pi : 0;
    }

    private void Enter()
    {
        if (++depth > MaxDepth)
        {
            throw new FormatException($"Lumetra: JSON nested deeper than {MaxDepth} levels.");
        }
    }

    private TOKEN NextToken()
    {
        while (!AtEnd && char.IsWhiteSpace(PeekChar)) position++;
        if (AtEnd) return TOKEN.NONE;

        switch (PeekChar)
        {
            case '{':
                return TOKEN.CURLY_OPEN;
            case '}':
                position++;
                return TOKEN.CURLY_CLOSE;
            case '[':
                return TOKEN.SQUARED_OPEN;
            case ']':
                position++;
                return TOKEN.SQUARED_CLOSE;
            case ',':
                position++;
                return TOKEN.COMMA;
            case '"':
                return TOKEN.STRING;
            case ':':
                return TOKEN.COLON;
            case >= '0' and <= '9':
            case '-':
                return TOKEN.NUMBER;
        }

        return NextWord() switch
        {
            "false" => TOKEN.FALSE,
            "true" => TOKEN.TRUE,
            "null" => TOKEN.NULL,
            _ => TOKEN.NONE,
        };
    }

    private string NextWord()
    {
        var start = position;
        while (!AtEnd && !char.IsWhiteSpace(PeekChar) && WORD_BREAK.IndexOf(PeekChar) < 0) position++;
        return Text.Substring(start, position - start);
    }
}

/// <summary>A target type that JSON can never be read into: a fault in the calling code, not in the data.</summary>
public sealed class JsonTargetTypeException : InvalidOperationException
{
    public JsonTargetTypeException(string message) : base(message)
    {
    }
}
