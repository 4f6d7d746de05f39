/*
 * Turns the bodies of the game's requests into checked records. The JSON parsers hand
 * StrictJson.Read the body, a size cap and a private reader, which walks the object's properties
 * in whatever order they come, checks each value and finally tests that the needed ones were seen.
 * ParseInstall does the same for a form that is already split into fields. Each stops at the first
 * fault, returning null and setting error, so a caller gets a complete record or none. The class
 * keeps no state beyond its constant limits and patterns.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Runeclash.Services.Api;

/// <summary>The installation record of one game: six form fields.</summary>
public sealed record InstallRecord(string UserID, string RiD, string Referrer, string LinkReferrer, string UserCountry, string FrbActiv);

/// <summary>One game event of a batch.</summary>
public sealed record GameEvent(string Name, string At, string[] Args);

/// <summary>A batch of game events from one player; its id makes a repeated upload count once.</summary>
public sealed record EventBatch(string BatchId, string UserId, IReadOnlyList<GameEvent> Events);

/// <summary>What the battle behind a score was: its kills, headshots, shots and length in seconds of game time.</summary>
public sealed record BattleReport(int Kills, int Headshots, int Shots, double Seconds);

/// <summary>A score for the online board, with the battle that gave it; the board keeps the player's best.</summary>
public sealed record ScoreReport(string PlayerId, string Name, long Score, BattleReport Battle);

/// <summary>A game asking for its identity: with the id it already has (a claim), or none (a new player).</summary>
public sealed record Registration(string? ClaimId);

/// <summary>
/// Every request the game sends, read field by field. Each parser returns the record, or null
/// with an error that says which field was wrong and why (answered as 400).
/// </summary>
public static class Requests
{
    /// <summary>
    /// The body caps are in bytes and are handed to StrictJson.Read together with the body; the
    /// limits further down apply to single values after that.
    /// </summary>
    public const int MaxEventBody = 256 * 1024;
    public const int MaxScoreBody = 4 * 1024;
    public const int MaxRegistrationBody = 1024;
    /// <summary>A battle's length is game time; a week of it is more than anyone plays in one battle.</summary>
    public const double MaxBattleSeconds = 7 * 24 * 3600;
    /// <summary>
    /// A batch cannot reach all its limits at once: 200 events with 8 arguments of 256 characters
    /// are 409,600 characters, while the body may have 262,144 bytes.
    /// </summary>
    public const int MaxEventsPerBatch = 200;
    public const int MaxArgs = 8;
    public const int MaxArgLength = 256;
    /// <summary>
    /// Inclusive, and small enough to fit in an int, though scores are carried as long.
    /// </summary>
    public const long MaxScore = 1_000_000_000;

    /// <summary>
    /// Shared by installs, event batches, scores, registrations and the rank query, so a change
    /// here changes what counts as a player id in all of them. Ids stay text: 24 digits overflow a
    /// long, and leading zeros would be lost in a number.
    /// </summary>
    static readonly Regex UserIdRule = new("^[0-9]{10,24}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Case matters: US and UNKNOWN pass, us does not.
    /// </summary>
    static readonly Regex CountryRule = new("^(?:[A-Z]{2}|UNKNOWN)$", RegexOptions.CultureInvariant);
    /// <summary>
    /// For the names of events; the names of players follow PlayerNames.Check.
    /// </summary>
    static readonly Regex NameRule = new("^[A-Za-z0-9_]{1,64}$", RegexOptions.CultureInvariant);
    static readonly Regex BatchRule = new("^[A-Za-z0-9_-]{8,64}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Checks the install form's RiD. Unlike a batch id it may not hold '_', and one character is
    /// enough.
    /// </summary>
    static readonly Regex GaidRule = new("^[A-Za-z0-9-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>Text the game may send: no control characters, no lone surrogates, within a length.</summary>
    public static bool IsCleanText(string s, int max)
    {
        // Length counts UTF-16 units, so an emoji outside the basic plane counts as two, and a
        // 256-unit argument holds at most 128 of them.
        if (s.Length > max) return false;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            // Tabs and line breaks are control characters too, so accepted text is without them.
            if (char.IsControl(ch)) return false;
            // A high surrogate followed by a low one is one valid character, so both are stepped
            // over. This must come before the next test, which would refuse either half.
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            // What gets here is unpaired: a high surrogate at the end or before an ordinary
            // character, or a low one with no high before it.
            if (char.IsSurrogate(ch)) return false;
        }
        return true;
    }

    /// <summary>The install form. Every field must be there exactly once.</summary>
    public static InstallRecord? ParseInstall(IReadOnlyList<KeyValuePair<string, string[]>> form, out string? error)
    {
        error = null;
        // Finds a field by its exact name and insists on one value. A repeat can show up as two
        // entries with the same key or as one entry with two values, and both are refused. An
        // empty value is not a missing one: it is returned, and the field's own rule decides.
        string? Field(string name, out string? err)
        {
            err = null;
            string[]? values = null;
            foreach (var kv in form)
                if (kv.Key == name) { if (values is not null) { err = $"{name} is given twice"; return null; } values = kv.Value; }
            if (values is null || values.Length == 0) { err = $"{name} is missing"; return null; }
            if (values.Length > 1) { err = $"{name} is given twice"; return null; }
            return values[0];
        }
        // Field writes to the shared error, so it must be tested after each call, before the next
        // call resets it. Past that test the value is not null, which is what the ! marks rely on.
        var userId = Field("UserID", out error); if (error is not null) return null;
        if (!UserIdRule.IsMatch(userId!)) { error = "UserID is 10 to 24 digits"; return null; }
        var rid = Field("RiD", out error); if (error is not null) return null;
        if (!GaidRule.IsMatch(rid!)) { error = "RiD is 1 to 64 letters, digits or '-'"; return null; }
        var referrer = Field("Referrer", out error); if (error is not null) return null;
        // Referrer may not be empty, whereas LinkReferrer below may be, though its field must
        // still be sent.
        if (referrer!.Length == 0 || !IsCleanText(referrer, 2048)) { error = "Referrer is 1 to 2048 characters without control characters"; return null; }
        var link = Field("LinkReferrer", out error); if (error is not null) return null;
        if (!IsCleanText(link!, 512)) { error = "LinkReferrer is at most 512 characters without control characters"; return null; }
        var country = Field("UserCountry", out error); if (error is not null) return null;
        if (!CountryRule.IsMatch(country!)) { error = "UserCountry is two capital letters or UNKNOWN"; return null; }
        var frb = Field("FrbActiv", out error); if (error is not null) return null;
        // Kept as the text that was sent, in exactly this spelling; "true" is refused.
        if (frb is not ("True" or "False")) { error = "FrbActiv is True or False"; return null; }
        // Runs last, so a missing or wrong known field is reported before an unknown one. The
        // unknown name is repeated in the error only when it is clean and at most 40 characters
        // long.
        foreach (var kv in form)
            if (kv.Key is not ("UserID" or "RiD" or "Referrer" or "LinkReferrer" or "UserCountry" or "FrbActiv"))
            { error = "unknown field " + (IsCleanText(kv.Key, 40) ? kv.Key : "(unprintable)"); return null; }
        return new InstallRecord(userId!, rid!, referrer, link!, country!, frb);
    }

    /// <summary>{"batch":"…","user":"…","events":[{"name":"…","at":"2025-01-01T00:00:00.000Z","args":["…"]}]}</summary>
    public static EventBatch? ParseEvents(ReadOnlyMemory<byte> body, out string? error) =>
        StrictJson.Read(body, MaxEventBody, ReadBatch, out error);

    /// <summary>
    /// The locals start as null to mean not seen yet, and the tests after the loop turn what is
    /// still null into a "missing" error.
    /// </summary>
    static EventBatch? ReadBatch(JsonElement root, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "the body is a JSON object"; return null; }
        string? batch = null, user = null;
        List<GameEvent>? events = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "batch":
                    // The kind is tested first because GetString throws on a number, an object or
                    // an array; with this order such a value becomes an ordinary error.
                    if (p.Value.ValueKind != JsonValueKind.String || !BatchRule.IsMatch(p.Value.GetString()!)) { error = "batch is 8 to 64 letters, digits, '_' or '-'"; return null; }
                    batch = p.Value.GetString();
                    break;
                case "user":
                    if (p.Value.ValueKind != JsonValueKind.String || !UserIdRule.IsMatch(p.Value.GetString()!)) { error = "user is 10 to 24 digits"; return null; }
                    user = p.Value.GetString();
                    break;
                case "events":
                    // ReadEvents has already set an error naming the event at fault, so it is
                    // passed on unchanged.
                    events = ReadEvents(p.Value, out error);
                    if (events is null) return null;
                    break;
                // A field that is not known refuses the whole body, so a game that sends a new one
                // needs a server that reads it first.
                default:
                    error = "unknown field"; return null;
            }
        }
        if (batch is null) { error = "batch is missing"; return null; }
        if (user is null) { error = "user is missing"; return null; }
        if (events is null) { error = "events is missing"; return null; }
        return new EventBatch(batch, user, events);
    }

    /// <summary>
    /// All or nothing: one bad event refuses the whole batch. The index in the messages counts from
    /// zero, so events[2] is the third event.
    /// </summary>
    static List<GameEvent>? ReadEvents(JsonElement arr, out string? error)
    {
        error = null;
        if (arr.ValueKind != JsonValueKind.Array) { error = "events is an array"; return null; }
        int n = arr.GetArrayLength();
        // Checked before the list is made and before any event is read. An empty array is refused,
        // so an accepted batch holds at least one event.
        if (n < 1 || n > MaxEventsPerBatch) { error = $"events holds 1 to {MaxEventsPerBatch} events"; return null; }
        var list = new List<GameEvent>(n);
        int index = 0;
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) { error = $"events[{index}] is an object"; return null; }
            // Declared inside the loop, so that nothing from one event carries over to the next.
            string? name = null, at = null; string[]? args = null;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        if (p.Value.ValueKind != JsonValueKind.String || !NameRule.IsMatch(p.Value.GetString()!)) { error = $"events[{index}].name is 1 to 64 letters, digits or '_'"; return null; }
                        name = p.Value.GetString();
                        break;
                    case "at":
                        // The format is exact: T and Z are literal and the milliseconds need three
                        // digits, so 2025-01-01T00:00:00Z is refused. As the quoted Z is matched
                        // as a plain letter, AssumeUniversal is what makes the time UTC and
                        // AdjustToUniversal keeps it so; without them the year test could shift by
                        // the server's time zone around New Year.
                        if (p.Value.ValueKind != JsonValueKind.String
                            || !DateTime.TryParseExact(p.Value.GetString(), "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture,
                                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
                            || t.Year < 2000 || t.Year > 2200)
                        { error = $"events[{index}].at is a UTC time such as 2025-01-31T12:00:00.000Z"; return null; }
                        // The text itself is kept, not the parsed time. With its fixed width, such
                        // times sort as text in time order.
                        at = p.Value.GetString();
                        break;
                    case "args":
                        if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > MaxArgs) { error = $"events[{index}].args is an array of at most {MaxArgs} texts"; return null; }
                        // Sized from the array's own length, already known to be at most MaxArgs,
                        // so k fills it exactly. An empty array is accepted.
                        args = new string[p.Value.GetArrayLength()];
                        int k = 0;
                        foreach (var a in p.Value.EnumerateArray())
                        {
                            if (a.ValueKind != JsonValueKind.String || !IsCleanText(a.GetString()!, MaxArgLength)) { error = $"events[{index}].args holds texts of at most {MaxArgLength} characters"; return null; }
                            args[k++] = a.GetString()!;
                        }
                        break;
                    default:
                        error = $"events[{index}] has an unknown field"; return null;
                }
            }
            // Only args may be left out; the event then gets an empty array, so readers of
            // GameEvent need no null test.
            if (name is null || at is null) { error = $"events[{index}] needs name and at"; return null; }
            list.Add(new GameEvent(name, at, args ?? []));
            index++;
        }
        return list;
    }

    /// <summary>{"player":"…","name":"…","score":123,"battle":{"kills":123,"headshots":4,"shots":300,"seconds":512.5}}</summary>
    public static ScoreReport? ParseScore(ReadOnlyMemory<byte> body, out string? error) =>
        StrictJson.Read(body, MaxScoreBody, ReadScore, out error);

    static ScoreReport? ReadScore(JsonElement root, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "the body is a JSON object"; return null; }
        // Score is nullable so that a score of 0 can be told from one that was not sent.
        string? player = null, name = null; long? score = null; BattleReport? battle = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "player":
                    if (p.Value.ValueKind != JsonValueKind.String || !UserIdRule.IsMatch(p.Value.GetString()!)) { error = "player is 10 to 24 digits"; return null; }
                    player = p.Value.GetString();
                    break;
                case "name":
                    // Check returns the trimmed name, and that is what goes into the record: "
                    // Ann " is kept as "Ann".
                    if (p.Value.ValueKind != JsonValueKind.String || PlayerNames.Check(p.Value.GetString()!) is not { } n) { error = PlayerNames.Rule; return null; }
                    name = n;
                    break;
                case "score":
                    // TryGetInt64 answers false for 12.5 and for a number too large for a long, so
                    // these get the same message as -1 or 1000000001.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out long v) || v < 0 || v > MaxScore) { error = $"score is a whole number from 0 to {MaxScore}"; return null; }
                    score = v;
                    break;
                case "battle":
                    battle = ReadBattle(p.Value, out error);
                    if (battle is null) return null;
                    break;
                default:
                    error = "unknown field"; return null;
            }
        }
        // Battle has its own test and message below, which spell out what it must contain.
        if (player is null || name is null || score is null) { error = "player, name and score are needed"; return null; }
        if (battle is null) { error = "battle is needed: the kills, headshots, shots and seconds of the battle that gave the score"; return null; }
        return new ScoreReport(player, name, score.Value, battle);
    }

    /// <summary>
    /// Each number is checked alone. Whether they fit one another or the score is not judged here.
    /// </summary>
    static BattleReport? ReadBattle(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object) { error = "battle is an object"; return null; }
        int? kills = null, headshots = null, shots = null; double? seconds = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "kills": if (!Count(p.Value, ref kills)) { error = "battle.kills is a whole number from 0"; return null; } break;
                case "headshots": if (!Count(p.Value, ref headshots)) { error = "battle.headshots is a whole number from 0"; return null; } break;
                case "shots": if (!Count(p.Value, ref shots)) { error = "battle.shots is a whole number from 0"; return null; } break;
                case "seconds":
                    // Zero and exactly 604800 seconds pass. A number too large for a double is
                    // either not read or read as infinity, and both are refused.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !double.IsFinite(d) || d < 0 || d > MaxBattleSeconds)
                    { error = $"battle.seconds is a number of seconds from 0 to {MaxBattleSeconds}"; return null; }
                    seconds = d;
                    break;
                default:
                    error = "battle has an unknown field"; return null;
            }
        }
        if (kills is null || headshots is null || shots is null || seconds is null) { error = "battle needs kills, headshots, shots and seconds"; return null; }
        return new BattleReport(kills.Value, headshots.Value, shots.Value, seconds.Value);
    }

    /// <summary>
    /// Reads a count from 0 up to the largest int; -1, 2.5 and 3000000000 all give false. The
    /// target is written only on success, so it stays null until a valid count has been seen.
    /// </summary>
    static bool Count(JsonElement v, ref int? into)
    {
        // The kind test must come first, because TryGetInt32 throws on a value that is not a
        // number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < 0) return false;
        into = n;
        return true;
    }

    /// <summary>{} for a new player, or {"player":"…"} to claim the id the game already has.</summary>
    public static Registration? ParseRegistration(ReadOnlyMemory<byte> body, out string? error) =>
        StrictJson.Read(body, MaxRegistrationBody, ReadRegistration, out error);

    /// <summary>
    /// An empty object gives a Registration whose ClaimId is null, which means a new player. A
    /// player that is present must be a valid id: {"player":null} is refused and not taken as a new
    /// player.
    /// </summary>
    static Registration? ReadRegistration(JsonElement root, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "the body is a JSON object"; return null; }
        string? claim = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "player") { error = "unknown field"; return null; }
            if (p.Value.ValueKind != JsonValueKind.String || !UserIdRule.IsMatch(p.Value.GetString()!)) { error = "player is 10 to 24 digits"; return null; }
            claim = p.Value.GetString();
        }
        return new Registration(claim);
    }

    /// <summary>A player id in a query (the board's rank lookup).</summary>
    public static bool IsPlayerId(string? s) => s is not null && UserIdRule.IsMatch(s);
}
