/*
 * Fuzzes the loading of save files: CsCheck draws a starting save and one to three mutations, and
 * Run applies them in turn to the base64 text of that save, writes the result as the data file and
 * lets SaveFile load it. Apply sends a mutation either to the raw file bytes or to the JSON
 * inside, where the regex helpers choose what to change. Oracle and the game's own ToJson both go
 * through Flatten, which turns JSON into path and text pairs that can be compared. The counters
 * are shared by the cases without locking, so the cases must run on one thread.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CsCheck;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Tests.Support;
using Xunit.Abstractions;

namespace Stackyard.Game.Tests.Save;

/// <summary>
/// Random damage to real saves (bit flips, cuts, inserted bytes, wrong types, huge numbers, missing,
/// doubled or renamed members, whole numbers in float form): every case must end in a game that reads its
/// own file back, and whenever the file was not used as it stood its bytes must be kept beside it. A
/// file counts as used as it stood when an independent reading of its JSON gives the state the game
/// loaded. A fixed number of cases runs by default; STACKYARD_SAVE_FUZZ_CASES sets another.
/// </summary>
public sealed partial class SaveFuzzTests(ITestOutputHelper output)
{
    private const int DefaultCases = 200;
    private const int BootEvery = 40;

    /// <summary>
    /// The fresh save is index 0 and the files follow in ordinal order, so the save number printed
    /// for a failing case stays stable. Static fields initialise from top to bottom and s_case
    /// reads s_saves.Length, so it must stay below this one.
    /// </summary>
    private static readonly string[] s_saves = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Save", "Saves"), "*.json")
        .Order(StringComparer.Ordinal).Select(File.ReadAllText).Prepend(SaveFileTests.FreshText).ToArray();

    /// <summary>
    /// Where is a fraction from 0 up to 1, scaled to the bytes, matches or lines it picks from, so
    /// one mutation fits a text of any length.
    /// </summary>
    private readonly record struct Mutation(int Kind, double Where, int Value);

    private static readonly Gen<Mutation> s_mutation =
        Gen.Select(Gen.Int[0, 11], Gen.Double.Unit, Gen.Int[0, 1 << 20], (k, w, v) => new Mutation(k, w, v));

    private static readonly Gen<(int save, Mutation[] mutations)> s_case =
        Gen.Select(Gen.Int[0, s_saves.Length - 1], s_mutation.Array[1, 3], (s, m) => (s, m));

    private int _cases, _keptAsBad, _usedAsTheyStood, _boots;
    private long _slowestMs;

    [Fact]
    public void Any_damage_to_a_real_save_ends_in_a_readable_game_with_the_damaged_bytes_kept()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("STACKYARD_SAVE_FUZZ_CASES"), out int n) && n > 0 ? n : DefaultCases;
        // An unset seed variable gives null and so a random run; putting a reported seed there
        // replays that case. One thread is required because Run changes the counters and goes
        // through the static SaveFile.instance.
        s_case.Sample(c => Run(c.save, c.mutations), iter: cases, threads: 1, seed: Environment.GetEnvironmentVariable("STACKYARD_SAVE_FUZZ_SEED"),
            print: c => "save " + c.save + ": " + string.Join(", ", c.mutations.Select(m => m.ToString())));
        output.WriteLine($"{_cases} cases: {_keptAsBad} kept as .bad, {_usedAsTheyStood} used as they stood, {_boots} booted to play; slowest boot of the save {_slowestMs} ms");
    }

    private void Run(int saveIndex, Mutation[] mutations)
    {
        string json = s_saves[saveIndex];
        byte[] file = Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));
        foreach (Mutation m in mutations) file = Apply(m, file);

        using var world = new TestWorld();
        File.WriteAllBytes(world.DataPath, file);
        var clock = Stopwatch.StartNew();
        // The first use of the instance in the new world reads the file, so the bytes must already
        // be written and the stopwatch started.
        SaveFile save = SaveFile.instance;
        long ms = clock.ElapsedMilliseconds;
        _slowestMs = Math.Max(_slowestMs, ms);
        Assert.True(ms < 2000, "reading took " + ms + " ms");
        _cases++;

        bool kept = Directory.GetFiles(world.Folder, SaveFile.DataFileName + SaveFile.BadSuffix + "*").Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(file));
        if (kept) _keptAsBad++;
        else if (file.Length > 0)
        {
            // Not kept: then it must have been used exactly as it stood, and left in place.
            Assert.Equal(file, File.ReadAllBytes(world.DataPath));
            // Oracle throws when the file is not valid JSON or holds a value of the wrong type in
            // a place it reads, so such a file fails here unless it was kept.
            Dictionary<string, string> said = Oracle(file), loaded = Flatten(Encoding.UTF8.GetBytes(save.ToJson()));
            // A path found on one side only reads as null on the other and counts as a difference,
            // so a default filled in silently is caught as well as a changed value.
            string[] differ = said.Keys.Union(loaded.Keys).Where(k => said.GetValueOrDefault(k) != loaded.GetValueOrDefault(k))
                .Select(k => k + ": file " + said.GetValueOrDefault(k) + ", game " + loaded.GetValueOrDefault(k)).ToArray();
            Assert.True(differ.Length == 0, "used, but not as it stood: " + string.Join("; ", differ) + "\n" + TryDecode(file));
            _usedAsTheyStood++;
        }

        // The game's own file reads back, with nothing more to say or to keep.
        string state = save.ToJson();
        // Both are noted before the relaunch: if loading had to set aside or complain about the
        // game's own file, the count or the error text would grow.
        int badFiles = Directory.GetFiles(world.Folder, "*.bad*").Length;
        string errors = world.Errors.ToString();
        world.Relaunch();
        Assert.Equal(state, SaveFile.instance.ToJson());
        Assert.Equal(badFiles, Directory.GetFiles(world.Folder, "*.bad*").Length);
        Assert.Equal(errors, world.Errors.ToString());

        // _cases was raised above, so this fires on cases 40, 80 and so on: five boots in the
        // default 200.
        if (_cases % BootEvery == 0)
        {
            // And a whole game boots on it into play.
            using var game = new TestGame(folder: world.Folder + "-game");
            File.Copy(world.DataPath, game.DataPath, overwrite: true);
            game.Relaunch();
            game.Analytics.DeliverRemoteConfig();
            game.StepUntil(() => game.Analytics.Names.Any(e => e.StartsWith("LevelStarted:", StringComparison.Ordinal)));
            _boots++;
        }
    }

    // ---------------- the damage ----------------

    private static byte[] Apply(Mutation m, byte[] file)
    {
        // These kinds damage the base64 text itself; the rest need the JSON inside. When an
        // earlier mutation has left text that no longer decodes, the mutation turns into a bit
        // flip so that it still does something.
        if (m.Kind is 0 or 1 or 2 or 10) return ApplyToBytes(m, file);
        string? json = TryDecode(file);
        if (json is null) return ApplyToBytes(m with { Kind = 0 }, file);
        byte[] utf8 = Encoding.UTF8.GetBytes(json);
        string text = json;
        switch (m.Kind)
        {
            case 3: utf8 = utf8[..At(m, utf8.Length)]; text = Encoding.UTF8.GetString(utf8); break;
            case 4:
                {
                    // Returns from here with the raw bytes: going through a string would turn an
                    // invalid UTF-8 byte into the replacement character and soften the damage.
                    int at = At(m, utf8.Length);
                    utf8 = [.. utf8[..at], (byte)m.Value, .. utf8[at..]];
                    return Encode(utf8);
                }
            case 5: text = ReplaceNumber(text, m, HugeNumbers[m.Value % HugeNumbers.Length]); break;
            case 6: text = ReplaceValue(text, m, WrongTypes[m.Value % WrongTypes.Length]); break;
            case 7: text = EditLine(text, m, (lines, i) => lines.RemoveAt(i)); break;
            case 8: text = EditLine(text, m, (lines, i) => lines.Insert(i, lines[i])); break;
            case 9: text = RenameMember(text, m); break;
            case 11: text = ReplaceNumber(text, m, null); break;
        }
        return Encode(Encoding.UTF8.GetBytes(text));
    }

    private static byte[] ApplyToBytes(Mutation m, byte[] file)
    {
        if (file.Length == 0) return [(byte)m.Value];
        int at = At(m, file.Length);
        switch (m.Kind)
        {
            case 2: return file[..at];
            case 10: return [.. file[..at], (byte)m.Value, .. file[at..]];
            default:
                {
                    byte[] copy = (byte[])file.Clone();
                    // At may return the length itself, one past the last byte, hence the Min. A
                    // Value of 10 flips bit 2, since 10 % 8 is 2.
                    copy[Math.Min(at, copy.Length - 1)] ^= (byte)(1 << (m.Value % 8));
                    return copy;
                }
        }
    }

    private static readonly string[] HugeNumbers = ["2147483648", "-2147483649", "1e20", "99999999999999999999", "-1000000000", "100000", "3000", "10000000", "1e39", "-0", "2147483647"];
    private static readonly string[] WrongTypes = ["\"text\"", "[]", "{}", "true", "null", "[1, 2]", "{\"x\": 1}", "\"Bottom\""];

    private static int At(Mutation m, int length) => Math.Clamp((int)(m.Where * length), 0, length);

    private static byte[] Encode(byte[] utf8) => Encoding.ASCII.GetBytes(Convert.ToBase64String(utf8));

    private static string? TryDecode(byte[] file)
    {
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.ASCII.GetString(file))); }
        catch (FormatException) { return null; }
    }

    /// <summary>
    /// The lookbehind needs a colon and one space, so array elements and JSON written without that
    /// space are not matched.
    /// </summary>
    [GeneratedRegex(@"(?<=: )-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberValue();

    [GeneratedRegex(@"(?<=: )(-?\d[\d.eE+-]*|true|false|""[^""]*""|\{\})")]
    private static partial Regex AnyValue();

    [GeneratedRegex(@"""([^""]+)"":")]
    private static partial Regex MemberName();

    // A number value replaced by `with`, or (null) written again in another form that means the same.
    private static string ReplaceNumber(string text, Mutation m, string? with)
    {
        MatchCollection all = NumberValue().Matches(text);
        if (all.Count == 0) return text;
        Match hit = all[Math.Min(all.Count - 1, (int)(m.Where * all.Count))];
        string replacement = with ?? SameNumberInAnotherForm(hit.Value, m.Value);
        return text[..hit.Index] + replacement + text[(hit.Index + hit.Length)..];
    }

    private static string SameNumberInAnotherForm(string number, int pick)
    {
        // A whole number that fits a long gets a suffix: 30 becomes 30.0, 30e0 or 30.000 for a
        // pick remainder of 0, 1 or 2.
        if (!number.Contains('.') && !number.Contains('e') && long.TryParse(number, out long whole))
            return (pick % 3) switch { 0 => whole + ".0", 1 => whole + "e0", _ => whole + ".000" };
        double d = double.Parse(number, CultureInfo.InvariantCulture);
        // Ten decimals after the first digit make eleven significant digits, more than the nine
        // that tell any two floats apart; 0.5 becomes 5.0000000000E-001.
        return d.ToString("E10", CultureInfo.InvariantCulture);
    }

    private static string ReplaceValue(string text, Mutation m, string with)
    {
        MatchCollection all = AnyValue().Matches(text);
        if (all.Count == 0) return text;
        Match hit = all[Math.Min(all.Count - 1, (int)(m.Where * all.Count))];
        return text[..hit.Index] + with + text[(hit.Index + hit.Length)..];
    }

    private static string EditLine(string text, Mutation m, Action<List<string>, int> edit)
    {
        var lines = text.Split('\n').ToList();
        // Lines that open an object count as members too. Removing or doubling one of those
        // unbalances the braces, and a doubled last member lacks a comma, so an edit may give
        // missing data, doubled data or no valid JSON at all.
        var members = Enumerable.Range(0, lines.Count).Where(i => lines[i].Contains("\": ")).ToList();
        if (members.Count == 0) return text;
        edit(lines, members[Math.Min(members.Count - 1, (int)(m.Where * members.Count))]);
        return string.Join('\n', lines);
    }

    private static string RenameMember(string text, Mutation m)
    {
        MatchCollection all = MemberName().Matches(text);
        if (all.Count == 0) return text;
        Group name = all[Math.Min(all.Count - 1, (int)(m.Where * all.Count))].Groups[1];
        char[] chars = name.Value.ToCharArray();
        int i = m.Value % chars.Length;
        // Flips one of the low five bits, so the name changes: level with Value 7 has index 2 and
        // bit 1, and v becomes t, giving letel.
        chars[i] = (char)(chars[i] ^ (1 << (m.Value / chars.Length % 5)));
        // A flip can produce a quote from 2 or a backslash from L; both are replaced so that the
        // name stays one valid JSON string.
        return text[..name.Index] + new string(chars).Replace("\"", "'").Replace("\\", "/") + text[(name.Index + name.Length)..];
    }

    // ---------------- an independent reading ----------------

    // What the file says, by path, read with the JSON library on its own: the state the game must have loaded.
    private static Dictionary<string, string> Oracle(byte[] file) => Flatten(Convert.FromBase64String(Encoding.ASCII.GetString(file)));

    private static readonly HashSet<string> s_flags = ["deliveryShown", "foodShown", "nextZoneShownFromFactory", "nextZoneShownFromWorker", "nextZoneShownFromMoney", "velkRateShown", "newFeatures"];

    private static Dictionary<string, string> Flatten(byte[] utf8)
    {
        ReadOnlySpan<byte> span = utf8;
        // JsonDocument refuses a byte order mark in front of UTF-8 bytes, so it is cut off first.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        using JsonDocument doc = JsonDocument.Parse(span.ToArray());
        var flat = new Dictionary<string, string>(StringComparer.Ordinal);
        // Members come in file order and later ones overwrite, so the last of two doubled values
        // wins; two gameData objects merge path by path instead of the second replacing the first.
        // Unknown names are passed over.
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "level" or "levelTry" or "playMinutes": flat[p.Name] = Int(p.Value); break;
                case "playTimer": flat[p.Name] = Float(p.Value); break;
                case "tutorialStep": flat[p.Name] = EnumValue<TutorialStep>(p.Value); break;
                case "tutorialData":
                case "ab":
                    foreach (JsonProperty f in p.Value.EnumerateObject())
                        if (s_flags.Contains(f.Name)) flat[p.Name + "." + f.Name] = f.Value.GetBoolean().ToString();
                    break;
                case "gameData": GameData(p.Value, flat); break;
            }
        }
        return flat;
    }

    private static void GameData(JsonElement d, Dictionary<string, string> flat)
    {
        foreach (JsonProperty p in d.EnumerateObject())
        {
            switch (p.Name)
            {
                case "money": flat["money"] = Int(p.Value); break;
                case "levelTime": flat["levelTime"] = Float(p.Value); break;
                case "_warehouse":
                    foreach (JsonProperty line in p.Value.EnumerateObject())
                        foreach (JsonProperty res in line.Value.EnumerateObject())
                            foreach (JsonProperty e in res.Value.EnumerateObject())
                                flat["_warehouse." + Key<Line>(line.Name) + "." + Key<ResourceType>(res.Name) + "." + Key<UpgradeType>(e.Name)] = Int(e.Value);
                    break;
                case "shopMoney" or "_upgrades" or "_dropZoneMoney" or "_dropZoneTime":
                    foreach (JsonProperty line in p.Value.EnumerateObject())
                        foreach (JsonProperty e in line.Value.EnumerateObject())
                            flat[p.Name + "." + Key<Line>(line.Name) + "." + Key<UpgradeType>(e.Name)] = p.Name == "_dropZoneTime" ? Float(e.Value) : Int(e.Value);
                    break;
                case "_bonusTime":
                    foreach (JsonProperty line in p.Value.EnumerateObject())
                        foreach (JsonProperty e in line.Value.EnumerateObject())
                            flat["_bonusTime." + Key<Line>(line.Name) + "." + Key<BonusType>(e.Name)] = Float(e.Value);
                    break;
            }
        }
    }

    /// <summary>
    /// TryGetInt32 refuses 30.0 and 3e1 though both are whole, so those go through double and give
    /// 30; 5.5 or anything outside the int range throws and fails the case.
    /// </summary>
    private static string Int(JsonElement v) =>
        v.TryGetInt32(out int i) ? i.ToString(CultureInfo.InvariantCulture)
        : v.GetDouble() is var d && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? ((int)d).ToString(CultureInfo.InvariantCulture)
        : throw new FormatException("not an integer");

    private static string Float(JsonElement v) => v.GetSingle().ToString("R", CultureInfo.InvariantCulture);

    private static string EnumValue<T>(JsonElement v) where T : struct, Enum =>
        v.ValueKind == JsonValueKind.Number ? Enum.ToObject(typeof(T), v.GetInt32()).ToString()! : Enum.Parse<T>(v.GetString()!).ToString();

    /// <summary>
    /// Object keys are strings in JSON, so a numeric key is recognised by parsing, and 0 and the
    /// name of value 0 give the same path. A key that is neither makes Enum.Parse throw.
    /// </summary>
    private static string Key<T>(string name) where T : struct, Enum =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? Enum.ToObject(typeof(T), n).ToString()! : Enum.Parse<T>(name).ToString();
}
