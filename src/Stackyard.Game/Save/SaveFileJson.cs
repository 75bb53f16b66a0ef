/*
 * Turns a SaveFile into JSON text and back by hand, token by token, with no reflection over its
 * fields. Write walks the object and its nested maps; ReadInto walks the text with methods that
 * mirror the writing ones. Each reading helper starts with the reader on a member's name and ends
 * on the last token of its value, which is where NextMember must start. The reader is a struct, so
 * it is passed by ref to keep that progress. A member name changed in one half only would be
 * skipped on loading without any error.
 */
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
/// Read: members in any order, unknown members skipped, missing members left as they are, enum values as
/// numbers or names, maps merged into the existing ones. A value of the wrong kind stops the read with a
/// <see cref="FormatException"/>; what was read before it stays.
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
        // 2048 bytes is only the starting capacity; the buffer grows when the text is longer.
        var buffer = new ArrayBufferWriter<byte>(2048);
        // The block must close before the buffer is read: disposing the writer flushes its last
        // bytes, and without that the text would be cut short.
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("level", save.level);
            w.WriteNumber("levelTry", save.levelTry);
            w.WritePropertyName("gameData");
            WriteGameData(w, save.gameData);
            // Stored as a number, so renaming a step keeps old saves valid while renumbering the
            // steps changes their meaning. Map keys are stored by name, and for them the opposite
            // holds.
            w.WriteNumber("tutorialStep", (int)save.tutorialStep);
            w.WritePropertyName("tutorialData");
            WriteTutorialData(w, save.tutorialData);
            WriteFloat(w, "playTimer", save.playTimer);
            w.WriteNumber("playMinutes", save.playMinutes);
            w.WritePropertyName("ab");
            w.WriteStartObject();
            w.WriteBoolean("newFeatures", save.ab.newFeatures);
            w.WriteEndObject();
            // Both closing members are constants. ReadInto has no case for them, so they pass
            // through its default branch and change nothing.
            w.WriteString("name", "");
            w.WriteNumber("hideFlags", 0);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteGameData(Utf8JsonWriter w, GameData d)
    {
        w.WriteStartObject();
        w.WriteNumber("money", d.money);
        WriteFloat(w, "levelTime", d.levelTime);
        w.WritePropertyName("_warehouse");
        w.WriteStartObject();
        // The stock map has three levels (line, resource, upgrade type), one more than
        // WriteIntMaps handles, so the two outer levels are written here and only the innermost
        // goes to WriteIntMap.
        foreach (KeyValuePair<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> byLine in d._warehouse)
        {
            // Keys have to be defined enum members: an undefined value would come out as bare
            // digits, which ParseKey refuses on reading.
            w.WritePropertyName(byLine.Key.ToString());
            w.WriteStartObject();
            foreach (KeyValuePair<ResourceType, Dictionary<UpgradeType, int>> byResource in byLine.Value)
            {
                w.WritePropertyName(byResource.Key.ToString());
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
            w.WritePropertyName(byLine.Key.ToString());
            WriteIntMap(w, byLine.Value);
        }
        w.WriteEndObject();
    }

    private static void WriteIntMap<TKey>(Utf8JsonWriter w, Dictionary<TKey, int> map) where TKey : struct, Enum
    {
        w.WriteStartObject();
        foreach (KeyValuePair<TKey, int> e in map) w.WriteNumber(e.Key.ToString(), e.Value);
        w.WriteEndObject();
    }

    /// <summary>
    /// Generic in the inner key because _dropZoneTime is keyed by UpgradeType and _bonusTime by
    /// BonusType.
    /// </summary>
    private static void WriteFloatMaps<TKey>(Utf8JsonWriter w, string name, Dictionary<Line, Dictionary<TKey, float>> maps) where TKey : struct, Enum
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (KeyValuePair<Line, Dictionary<TKey, float>> byLine in maps)
        {
            w.WritePropertyName(byLine.Key.ToString());
            w.WriteStartObject();
            foreach (KeyValuePair<TKey, float> e in byLine.Value) WriteFloat(w, e.Key.ToString(), e.Value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        // Written raw so that the digits are exactly those of FormatFloat instead of the writer's
        // own choice. Validation can be skipped only because FormatFloat returns nothing but valid
        // JSON numbers; a change there must keep that true.
        w.WriteRawValue(FormatFloat(value), skipInputValidation: true);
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

    /// <summary>Reads UTF-8 JSON text into <paramref name="save"/> (see the class summary).</summary>
    public static void ReadInto(ReadOnlySpan<byte> utf8, SaveFile save)
    {
        // The span is taken as the complete text, so malformed or cut-off JSON makes Read throw a
        // JsonException. SaveFile treats that as a read fault, just like the FormatException from
        // Fail.
        var r = new Utf8JsonReader(utf8, s_readerOptions);
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw Fail("the text is not a JSON object");
        while (NextMember(ref r, out string name))
        {
            // A member that appears twice is read twice: the later plain value wins, while a
            // repeated object is merged into what the first one filled.
            switch (name)
            {
                case "level": save.level = ReadInt(ref r, name); break;
                case "levelTry": save.levelTry = ReadInt(ref r, name); break;
                case "gameData": ReadGameData(ref r, save.gameData); break;
                case "tutorialStep": save.tutorialStep = ReadEnumValue<TutorialStep>(ref r, name); break;
                case "tutorialData": ReadTutorialData(ref r, save.tutorialData); break;
                case "playTimer": save.playTimer = ReadFloat(ref r, name); break;
                case "playMinutes": save.playMinutes = ReadInt(ref r, name); break;
                case "ab": ReadAb(ref r, save.ab); break;
                // Called on a name, Skip moves over the whole value, nested objects and arrays
                // included, and so leaves the reader where NextMember expects it.
                default: r.Skip(); break;
            }
        }
        // Trailing white space is accepted, since Read then returns false.
        if (r.Read()) throw Fail("text after the closing brace");
    }

    /// <summary>
    /// Fills the existing GameData in place instead of building a new one, so a fault half way
    /// leaves the members read so far changed and the rest as they were.
    /// </summary>
    private static void ReadGameData(ref Utf8JsonReader r, GameData d)
    {
        ExpectObject(ref r, "gameData");
        while (NextMember(ref r, out string name))
        {
            switch (name)
            {
                case "money": d.money = ReadInt(ref r, name); break;
                case "levelTime": d.levelTime = ReadFloat(ref r, name); break;
                case "_warehouse": ReadWarehouse(ref r, d._warehouse); break;
                case "shopMoney": ReadIntMaps(ref r, name, d.shopMoney); break;
                case "_upgrades": ReadIntMaps(ref r, name, d._upgrades); break;
                case "_dropZoneTime": ReadFloatMaps(ref r, name, d._dropZoneTime); break;
                case "_dropZoneMoney": ReadIntMaps(ref r, name, d._dropZoneMoney); break;
                case "_bonusTime": ReadFloatMaps(ref r, name, d._bonusTime); break;
                default: r.Skip(); break;
            }
        }
    }

    private static void ReadTutorialData(ref Utf8JsonReader r, TutorialData t)
    {
        ExpectObject(ref r, "tutorialData");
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
        }
    }

    /// <summary>
    /// The flag is set directly on the object; SetData is not involved, so loading neither asks for
    /// the remote value nor triggers a save.
    /// </summary>
    private static void ReadAb(ref Utf8JsonReader r, AbTestData ab)
    {
        ExpectObject(ref r, "ab");
        while (NextMember(ref r, out string name))
        {
            if (name == "newFeatures") ab.newFeatures = ReadBool(ref r, name);
            else r.Skip();
        }
    }

    private static void ReadWarehouse(ref Utf8JsonReader r, Dictionary<Line, Dictionary<ResourceType, Dictionary<UpgradeType, int>>> map)
    {
        ExpectObject(ref r, "_warehouse");
        while (NextMember(ref r, out string lineName))
        {
            // The key is checked before anything is added, so an unknown line name stops the read
            // without leaving an entry behind.
            Line line = ParseKey<Line>(lineName, "_warehouse");
            ExpectObject(ref r, "_warehouse." + lineName);
            // An existing inner map is reused, which is what makes the read a merge. A new one is
            // attached before it is filled, so entries read ahead of a later fault stay reachable.
            if (!map.TryGetValue(line, out Dictionary<ResourceType, Dictionary<UpgradeType, int>>? byResource))
                map.Add(line, byResource = new Dictionary<ResourceType, Dictionary<UpgradeType, int>>());
            while (NextMember(ref r, out string resourceName))
            {
                ResourceType resource = ParseKey<ResourceType>(resourceName, "_warehouse." + lineName);
                if (!byResource.TryGetValue(resource, out Dictionary<UpgradeType, int>? inner))
                    byResource.Add(resource, inner = new Dictionary<UpgradeType, int>());
                ReadIntMap(ref r, "_warehouse." + lineName + "." + resourceName, inner);
            }
        }
    }

    /// <summary>
    /// The where text grows with each level, as in "_upgrades.player", so that an error message
    /// names the exact place in the file.
    /// </summary>
    private static void ReadIntMaps<TKey>(ref Utf8JsonReader r, string where, Dictionary<Line, Dictionary<TKey, int>> map) where TKey : struct, Enum
    {
        ExpectObject(ref r, where);
        while (NextMember(ref r, out string lineName))
        {
            Line line = ParseKey<Line>(lineName, where);
            if (!map.TryGetValue(line, out Dictionary<TKey, int>? inner)) map.Add(line, inner = new Dictionary<TKey, int>());
            ReadIntMap(ref r, where + "." + lineName, inner);
        }
    }

    private static void ReadIntMap<TKey>(ref Utf8JsonReader r, string where, Dictionary<TKey, int> map) where TKey : struct, Enum
    {
        ExpectObject(ref r, where);
        while (NextMember(ref r, out string keyName))
        {
            TKey key = ParseKey<TKey>(keyName, where);
            // Assigning through the indexer lets the last of several equal keys win, where Add
            // would throw. Equal keys can also arise from a member's name and its number standing
            // side by side.
            map[key] = ReadInt(ref r, where + "." + keyName);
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

    private static int ReadInt(ref Utf8JsonReader r, string where)
    {
        // The token type is tested first because TryGetInt32 throws on anything but a number. It
        // returns false for fractions and for values outside the int range, so 2.5 and 2147483648
        // both fail here.
        if (!r.Read() || r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int v)) throw Fail(where + ": expected an integer");
        return v;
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

    /// <summary>
    /// Returns a defined member or throws; callers can use the result as a map key without checking
    /// it again.
    /// </summary>
    private static T ParseKey<T>(string text, string where) where T : struct, Enum =>
        TryParseEnum(text, out T value) ? value : throw Fail(where + ": \"" + text + "\" is not a " + typeof(T).Name);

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
