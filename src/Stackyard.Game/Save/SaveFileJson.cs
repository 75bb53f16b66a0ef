using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Save;

/// <summary>
/// The text of the save file. Written: one object, two-space indent, <c>"key": value</c>, LF between lines
/// and none at the end; members in a fixed order with "name" and "hideFlags" closing the root; floats in the
/// shortest of 7 or 9 significant digits that reads back exactly (".0" added when the text has neither a
/// point nor an exponent); <c>tutorialStep</c> as its number; map keys as enum names, in the order the
/// entries were created; an empty map as <c>{}</c>.
/// Read: members in any order, unknown members skipped, enum values as numbers or names, maps merged into
/// the existing ones, whole numbers also when written as 3.0 or 1e2. A value of the wrong kind stops the
/// read with a <see cref="FormatException"/>; what was read before it stays. So does a member missing that
/// every file the game writes has (a flipped bit in a name, a bare <c>{}</c>): the file is damaged, not a
/// fresh game. Counts beyond what the game can hold are clamped and noted in the <see cref="SaveReadReport"/>.
/// Writing into a reused buffer (<see cref="WriteUtf8"/>) makes no garbage, so that a save in the middle of
/// play costs the frame nothing to collect.
/// </summary>
internal static class SaveFileJson
{
    /// <summary>
    /// The line break is set explicitly because the writer's default follows the platform, and the
    /// text would then differ between systems.
    /// </summary>
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 2,
        NewLine = "\n",
    };

    // ---------------- writing ----------------

    public static string Write(SaveFile save)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions)) WriteTo(w, save);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the UTF-8 text into <paramref name="buffer"/> through <paramref name="writer"/>, which is reset onto it.</summary>
    public static void WriteUtf8(SaveFile save, ArrayBufferWriter<byte> buffer, Utf8JsonWriter writer)
    {
        buffer.Clear();
        writer.Reset(buffer);
        WriteTo(writer, save);
        writer.Flush();
    }

    /// <summary>A writer with the file's layout, to be reused with <see cref="WriteUtf8"/>.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> buffer) => new(buffer, s_writerOptions);

    private static void WriteTo(Utf8JsonWriter w, SaveFile save)
    {
            w.WriteStartObject();
            w.WriteNumber("level", save.level);
            w.WriteNumber("levelTry", save.levelTry);
            w.WritePropertyName("gameData");
            WriteGameData(w, save.gameData);
            w.WriteNumber("tutorialStep", (int)save.tutorialStep);
            w.WritePropertyName("tutorialData");
            WriteTutorialData(w, save.tutorialData);
            WriteFloat(w, "playTimer", save.playTimer);
            w.WriteNumber("playMinutes", save.playMinutes);
            w.WritePropertyName("ab");
            w.WriteStartObject();
            w.WriteBoolean("newFeatures", save.ab.newFeatures);
            w.WriteEndObject();
            w.WriteString("name", "");
            w.WriteNumber("hideFlags", 0);
            w.WriteEndObject();
    }

    private static void WriteGameData(Utf8JsonWriter w, GameData d)
    {
        w.WriteStartObject();
        w.WriteNumber("money", d.money);
        WriteFloat(w, "levelTime", d.levelTime);
        w.WritePropertyName("_warehouse");
        w.WriteStartObject();
        foreach (KeyValuePair<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> byLine in d._warehouse)
        {
            w.WritePropertyName(Names<Line>.Of(byLine.Key));
            w.WriteStartObject();
            foreach (KeyValuePair<ResourceType, Dictionary<UpgradeType, int>> byResource in byLine.Value)
            {
                w.WritePropertyName(Names<ResourceType>.Of(byResource.Key));
                WriteIntMap(w, byResource.Value);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        WriteIntMaps(w, "shopMoney", d.shopMoney);
        WriteIntMaps(w, "_upgrades", d._upgrades);
        WriteFloatMaps(w, "_dropZoneTime", d._dropZoneTime);
        WriteIntMaps(w, "_dropZoneMoney", d._dropZoneMoney);
        WriteFloatMaps(w, "_bonusTime", d._bonusTime);
        w.WriteEndObject();
    }

    private static void WriteTutorialData(Utf8JsonWriter w, TutorialData t)
    {
        w.WriteStartObject();
        w.WriteBoolean("deliveryShown", t.deliveryShown);
        w.WriteBoolean("foodShown", t.foodShown);
        w.WriteBoolean("nextZoneShownFromFactory", t.nextZoneShownFromFactory);
        w.WriteBoolean("nextZoneShownFromWorker", t.nextZoneShownFromWorker);
        w.WriteBoolean("nextZoneShownFromMoney", t.nextZoneShownFromMoney);
        w.WriteBoolean("velkRateShown", t.velkRateShown);
        w.WriteEndObject();
    }

    private static void WriteIntMaps<TKey>(Utf8JsonWriter w, string name, Dictionary<Line, Dictionary<TKey, int>> maps) where TKey : struct, Enum
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (KeyValuePair<Line, Dictionary<TKey, int>> byLine in maps)
        {
            w.WritePropertyName(Names<Line>.Of(byLine.Key));
            WriteIntMap(w, byLine.Value);
        }
        w.WriteEndObject();
    }

    private static void WriteIntMap<TKey>(Utf8JsonWriter w, Dictionary<TKey, int> map) where TKey : struct, Enum
    {
        w.WriteStartObject();
        foreach (KeyValuePair<TKey, int> e in map) w.WriteNumber(Names<TKey>.Of(e.Key), e.Value);
        w.WriteEndObject();
    }

    private static void WriteFloatMaps<TKey>(Utf8JsonWriter w, string name, Dictionary<Line, Dictionary<TKey, float>> maps) where TKey : struct, Enum
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (KeyValuePair<Line, Dictionary<TKey, float>> byLine in maps)
        {
            w.WritePropertyName(Names<Line>.Of(byLine.Key));
            w.WriteStartObject();
            foreach (KeyValuePair<TKey, float> e in byLine.Value) WriteFloat(w, Names<TKey>.Of(e.Key), e.Value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        Span<byte> text = stackalloc byte[32];
        int n = FormatFloat(value, text);
        w.WritePropertyName(name);
        w.WriteRawValue(text[..n], skipInputValidation: true);
    }

    // The same text as FormatFloat(float), as UTF-8 into a span, making no string.
    private static int FormatFloat(float value, Span<byte> text)
    {
        if (!float.IsFinite(value))
        {
            "0.0"u8.CopyTo(text);
            return 3;
        }
        value.TryFormat(text, out int n, "G7", CultureInfo.InvariantCulture);
        if (float.Parse(text[..n], NumberStyles.Float, CultureInfo.InvariantCulture) != value)
            value.TryFormat(text, out n, "G9", CultureInfo.InvariantCulture);
        if (text[..n].IndexOf((byte)'.') < 0 && text[..n].IndexOf((byte)'E') < 0)
        {
            ".0"u8.CopyTo(text[n..]);
            n += 2;
        }
        return n;
    }

    /// <summary>Looks up the member names of every kind of key the save writes (once per process), so that the first save with entries makes nothing.</summary>
    public static void PrepareNames()
    {
        _ = Names<Line>.Of(default);
        _ = Names<ResourceType>.Of(default);
        _ = Names<UpgradeType>.Of(default);
        _ = Names<BonusType>.Of(default);
    }

    // Enum member names looked up once: a save in the middle of play makes no strings.
    private static class Names<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> s_names = Build();

        private static Dictionary<T, string> Build()
        {
            var names = new Dictionary<T, string>();
            foreach (T v in Enum.GetValues<T>()) names.TryAdd(v, v.ToString());
            return names;
        }

        public static string Of(T value) => s_names.TryGetValue(value, out string? name) ? name : value.ToString();
    }

    /// <summary>
    /// The shortest of 7 or 9 significant digits that reads back as the same float, in .NET's general
    /// format (exponent form such as 1E+10 or 1E-05 for very large or small numbers), with ".0" added when
    /// there is neither a point nor an exponent. JSON has no NaN or infinity; those are written as 0.0.
    /// </summary>
    public static string FormatFloat(float value)
    {
        // Without this test "NaN" would run on to the end, gain a ".0" and land in the file, since
        // the raw write does not check it.
        if (!float.IsFinite(value)) return "0.0";
        // Seven digits are enough for 0.1f, which gives "0.1". One third gives "0.3333333", which
        // parses to a neighbouring float, so the comparison fails and nine digits, "0.333333343",
        // are used. Nine digits identify a float uniquely.
        string text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value)
            text = value.ToString("G9", CultureInfo.InvariantCulture);
        // 5f gives "5" and becomes "5.0", while "1E+10" is left alone because a suffix after the
        // exponent would not be a valid number.
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0) text += ".0";
        return text;
    }

    // ---------------- reading ----------------

    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    // Members every file the game writes has; one missing means the file was damaged.
    private static readonly string[] s_rootMembers = ["level", "levelTry", "gameData", "tutorialStep", "tutorialData", "playTimer", "playMinutes", "ab"];
    private static readonly string[] s_gameDataMembers = ["money", "levelTime", "_warehouse", "shopMoney", "_upgrades", "_dropZoneTime", "_dropZoneMoney", "_bonusTime"];
    private static readonly string[] s_tutorialMembers = ["deliveryShown", "foodShown", "nextZoneShownFromFactory", "nextZoneShownFromWorker", "nextZoneShownFromMoney", "velkRateShown"];

    /// <summary>Reads UTF-8 JSON text into <paramref name="save"/> (see the class summary).</summary>
    public static void ReadInto(ReadOnlySpan<byte> utf8, SaveFile save, SaveReadReport? report = null)
    {
        report ??= new SaveReadReport();
        var r = new Utf8JsonReader(utf8, s_readerOptions);
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw Fail("the text is not a JSON object");
        int seen = 0;
        while (NextMember(ref r, out string name))
        {
            switch (name)
            {
                case "level": save.level = ReadInt(ref r, name); break;
                case "levelTry": save.levelTry = NotNegative(ReadInt(ref r, name), name, report); break;
                case "gameData": ReadGameData(ref r, save.gameData, report); break;
                case "tutorialStep": save.tutorialStep = ReadEnumValue<TutorialStep>(ref r, name); break;
                case "tutorialData": ReadTutorialData(ref r, save.tutorialData); break;
                case "playTimer": save.playTimer = ReadFloat(ref r, name); break;
                case "playMinutes": save.playMinutes = NotNegative(ReadInt(ref r, name), name, report); break;
                case "ab": ReadAb(ref r, save.ab); break;
                default: r.Skip(); break;
            }
            seen |= Bit(s_rootMembers, name);
        }
        if (r.Read()) throw Fail("text after the closing brace");
        RequireAll(seen, s_rootMembers, "");

    }

    private static void ReadGameData(ref Utf8JsonReader r, GameData d, SaveReadReport report)
    {
        ExpectObject(ref r, "gameData");
        int seen = 0;
        while (NextMember(ref r, out string name))
        {
            switch (name)
            {
                case "money": d.money = ReadInt(ref r, name); break;
                case "levelTime": d.levelTime = ReadFloat(ref r, name); break;
                case "_warehouse": ReadWarehouse(ref r, d._warehouse, report); break;
                case "shopMoney": ReadIntMaps(ref r, name, d.shopMoney, report, ClampKind.Money); break;
                case "_upgrades": ReadIntMaps(ref r, name, d._upgrades, report, ClampKind.Upgrade); break;
                case "_dropZoneTime": ReadFloatMaps(ref r, name, d._dropZoneTime); break;
                case "_dropZoneMoney": ReadIntMaps(ref r, name, d._dropZoneMoney, report, ClampKind.Money); break;
                case "_bonusTime": ReadFloatMaps(ref r, name, d._bonusTime); break;
                default: r.Skip(); break;
            }
            seen |= Bit(s_gameDataMembers, name);
        }
        RequireAll(seen, s_gameDataMembers, "gameData.");
        d.MakeRoom();
    }

    private static void ReadTutorialData(ref Utf8JsonReader r, TutorialData t)
    {
        ExpectObject(ref r, "tutorialData");
        int seen = 0;
        while (NextMember(ref r, out string name))
        {
            switch (name)
            {
                case "deliveryShown": t.deliveryShown = ReadBool(ref r, name); break;
                case "foodShown": t.foodShown = ReadBool(ref r, name); break;
                case "nextZoneShownFromFactory": t.nextZoneShownFromFactory = ReadBool(ref r, name); break;
                case "nextZoneShownFromWorker": t.nextZoneShownFromWorker = ReadBool(ref r, name); break;
                case "nextZoneShownFromMoney": t.nextZoneShownFromMoney = ReadBool(ref r, name); break;
                case "velkRateShown": t.velkRateShown = ReadBool(ref r, name); break;
                default: r.Skip(); break;
            }
            seen |= Bit(s_tutorialMembers, name);
        }
        RequireAll(seen, s_tutorialMembers, "tutorialData.");
    }

    private static void ReadAb(ref Utf8JsonReader r, AbTestData ab)
    {
        ExpectObject(ref r, "ab");
        bool seen = false;
        while (NextMember(ref r, out string name))
        {
            if (name == "newFeatures")
            {
                ab.newFeatures = ReadBool(ref r, name);
                seen = true;
            }
            else r.Skip();
        }
        if (!seen) throw Fail("ab.newFeatures is missing");
    }

    // Counts the game only ever raises; clamped as they are read, so that what a damaged file leaves
    // behind is written back in a form that reads again unchanged.
    private static int NotNegative(int v, string where, SaveReadReport report)
    {
        if (v >= 0) return v;
        report.Note(where + " " + v);
        return 0;
    }

    private static int Bit(string[] members, string name)
    {
        int i = Array.IndexOf(members, name);
        return i < 0 ? 0 : 1 << i;
    }

    private static void RequireAll(int seen, string[] members, string prefix)
    {
        for (int i = 0; i < members.Length; i++)
            if ((seen & (1 << i)) == 0) throw Fail(prefix + members[i] + " is missing");
    }

    private enum ClampKind { None, Money, Upgrade }

    private static void ReadWarehouse(ref Utf8JsonReader r, Dictionary<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> map, SaveReadReport report)
    {
        ExpectObject(ref r, "_warehouse");
        while (NextMember(ref r, out string lineName))
        {
            Line line = ParseKey<Line>(lineName, "_warehouse");
            ExpectObject(ref r, "_warehouse." + lineName);
            if (!map.TryGetValue(line, out Dictionary<ResourceType, Dictionary<UpgradeType, int>>? byResource))
                map.Add(line, byResource = new Dictionary<ResourceType, Dictionary<UpgradeType, int>>());
            while (NextMember(ref r, out string resourceName))
            {
                ResourceType resource = ParseKey<ResourceType>(resourceName, "_warehouse." + lineName);
                if (!byResource.TryGetValue(resource, out Dictionary<UpgradeType, int>? inner))
                    byResource.Add(resource, inner = new Dictionary<UpgradeType, int>());
                string where = "_warehouse." + lineName + "." + resourceName;
                ExpectObject(ref r, where);
                while (NextMember(ref r, out string keyName))
                {
                    UpgradeType key = ParseKey<UpgradeType>(keyName, where);
                    int v = ReadInt(ref r, where + "." + keyName);
                    // A place never holds more than it can show; each stored item is rebuilt at start.
                    int kept = Math.Clamp(v, 0, GameData.WarehouseLimit);
                    if (kept != v) report.Note(where + "." + keyName + " " + v);
                    inner[key] = kept;
                }
            }
        }
    }

    private static void ReadIntMaps<TKey>(ref Utf8JsonReader r, string where, Dictionary<Line, Dictionary<TKey, int>> map, SaveReadReport report, ClampKind clamp) where TKey : struct, Enum
    {
        ExpectObject(ref r, where);
        while (NextMember(ref r, out string lineName))
        {
            Line line = ParseKey<Line>(lineName, where);
            if (!map.TryGetValue(line, out Dictionary<TKey, int>? inner)) map.Add(line, inner = new Dictionary<TKey, int>());
            string inWhere = where + "." + lineName;
            ExpectObject(ref r, inWhere);
            while (NextMember(ref r, out string keyName))
            {
                TKey key = ParseKey<TKey>(keyName, inWhere);
                int v = ReadInt(ref r, inWhere + "." + keyName);
                int kept = clamp switch
                {
                    // Money is never below nothing; upgrade levels stay within what a table can have bought.
                    ClampKind.Money => Math.Max(v, 0),
                    ClampKind.Upgrade => Math.Clamp(v, 0, report.UpgradeLimit(Convert.ToInt32(key, CultureInfo.InvariantCulture))),
                    _ => v,
                };
                if (kept != v) report.Note(inWhere + "." + keyName + " " + v);
                inner[key] = kept;
            }
        }
    }

    private static void ReadFloatMaps<TKey>(ref Utf8JsonReader r, string where, Dictionary<Line, Dictionary<TKey, float>> map) where TKey : struct, Enum
    {
        ExpectObject(ref r, where);
        while (NextMember(ref r, out string lineName))
        {
            Line line = ParseKey<Line>(lineName, where);
            if (!map.TryGetValue(line, out Dictionary<TKey, float>? inner)) map.Add(line, inner = new Dictionary<TKey, float>());
            string inWhere = where + "." + lineName;
            // The inner object is opened and walked here because the float maps have no
            // counterpart to ReadIntMap.
            ExpectObject(ref r, inWhere);
            while (NextMember(ref r, out string keyName))
            {
                TKey key = ParseKey<TKey>(keyName, inWhere);
                inner[key] = ReadFloat(ref r, inWhere + "." + keyName);
            }
        }
    }

    // Moves to the next member of the current object; false at its end. Leaves the reader on the name.
    private static bool NextMember(ref Utf8JsonReader r, out string name)
    {
        if (!r.Read()) throw Fail("the text ends inside an object");
        // An empty object ends here on the first call. The previous value must have been consumed
        // completely, or the closing brace of a nested object would be mistaken for the end of
        // this one.
        if (r.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }
        // Between values only a property name can follow, as comments are disallowed. GetString
        // also resolves escapes, so an escaped name still matches its case.
        name = r.GetString()!;
        return true;
    }

    /// <summary>
    /// Steps from the name to the value. A null, an array or a plain value is refused, so null
    /// cannot stand for an empty map.
    /// </summary>
    private static void ExpectObject(ref Utf8JsonReader r, string where)
    {
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw Fail(where + ": expected an object");
    }

    // A whole number, also in the forms 3.0 or 1e2 that other writers use for one.
    private static int ReadInt(ref Utf8JsonReader r, string where)
    {
        if (!r.Read() || r.TokenType != JsonTokenType.Number) throw Fail(where + ": expected an integer");
        if (r.TryGetInt32(out int v)) return v;
        if (r.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw Fail(where + ": expected an integer");
    }

    private static float ReadFloat(ref Utf8JsonReader r, string where)
    {
        // Whole numbers such as 5 are accepted too. The finite test catches numbers beyond the
        // float range, such as 1e40, which can parse to infinity.
        if (!r.Read() || r.TokenType != JsonTokenType.Number || !r.TryGetSingle(out float v) || !float.IsFinite(v))
            throw Fail(where + ": expected a number");
        return v;
    }

    private static bool ReadBool(ref Utf8JsonReader r, string where)
    {
        if (!r.Read()) throw Fail(where + ": expected true or false");
        // Only the JSON literals count: 0, 1 and the string "true" are refused.
        return r.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Fail(where + ": expected true or false"),
        };
    }

    private static T ReadEnumValue<T>(ref Utf8JsonReader r, string where) where T : struct, Enum
    {
        if (!r.Read()) throw Fail(where + ": expected a " + typeof(T).Name);
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int n))
        {
            T value = (T)Enum.ToObject(typeof(T), n);
            // A number that matches no member falls through to the throw at the end, so an
            // undefined step never reaches the save object.
            if (Enum.IsDefined(value)) return value;
        }
        else if (r.TokenType == JsonTokenType.String && TryParseEnum(r.GetString()!, out T named))
        {
            return named;
        }
        throw Fail(where + ": expected a " + typeof(T).Name);
    }

    private static T ParseKey<T>(string text, string where) where T : struct, Enum =>
        TryParseEnum(text, out T value) ? value : throw Fail(where + ": \"" + Shortened(text) + "\" is not a " + typeof(T).Name);

    /// <summary>A name from the file as a message shows it: a damaged file can make one name of the whole rest of the file.</summary>
    internal static string Shortened(string text)
    {
        const int Most = 32;
        var b = new StringBuilder(Math.Min(text.Length, Most) + 3);
        foreach (char c in text)
        {
            if (b.Length >= Most)
            {
                b.Append("...");
                break;
            }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }

    // A member name, spelled and cased exactly, or a member's number.
    private static bool TryParseEnum<T>(string text, out T value) where T : struct, Enum
    {
        // Digits are tried first and looked up by value. On a false return the out value may still
        // hold an undefined member, so it must not be used then.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return Enum.IsDefined(value);
        }
        // Enum.TryParse also accepts comma-separated names and combines their values; the
        // IsDefined test rejects a combination that is not itself a member.
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside switch and conditional expressions and the compiler sees that the path ends there.
    /// </summary>
    private static FormatException Fail(string message) => new(message);
}
