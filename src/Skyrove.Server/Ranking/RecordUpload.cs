/*
 * Checks an uploaded best score and converts it to the form the store keeps. Read takes each field
 * from the JSON body through RequestBody, which throws at the first one missing or out of bounds,
 * so an instance built by it holds only values within the limits. ToRecord then adds the uid,
 * which comes from the caller and not from the body.
 */
using System.Text;
using System.Text.Json;
using Skyrove.Server.Accounts;
using Skyrove.Server.Hosting;
using Skyrove.Server.Storage;

namespace Skyrove.Server.Ranking;

/// <summary>A best-score upload, read and bounded field by field.</summary>
public sealed class RecordUpload
{
    public const long MaxScore = 999_999_999;
    public const long MaxDistance = 99_999_999;
    public const long MaxLoadout = 9_999;

    /// <summary>The loadout fields, in the order the entry's options text lists them.</summary>
    public static readonly string[] LoadoutKeys = ["c", "cl", "cs", "pls", "plv1", "plv2", "pss", "psv1", "psv2", "v", "vs"];

    public required string Token { get; init; }
    public required long Score { get; init; }
    public required long Distance { get; init; }
    /// <summary>
    /// Position i belongs to LoadoutKeys[i]; Read fills it and OptionsText writes it by that same
    /// index.
    /// </summary>
    public required long[] Loadout { get; init; }
    public required long PlayTime { get; init; }
    public required string Version { get; init; }
    public required string Nickname { get; init; }

    public static RecordUpload Read(JsonElement body)
    {
        var loadout = new long[LoadoutKeys.Length];
        for (int i = 0; i < loadout.Length; i++) loadout[i] = RequestBody.Number(body, LoadoutKeys[i], 0, MaxLoadout);
        var nickname = RequestBody.Text(body, "n", Nicknames.MaxLength, required: false);
        if (!Nicknames.IsValid(nickname)) throw new BadInputException("'n' may hold only letters, digits, spaces, '_', '-' and '.'");
        // A score must be at least 1, while distance, play time and the loadout values may be 0.
        // Play time ends at int.MaxValue although it is held as a long.
        return new RecordUpload
        {
            Token = RequestBody.Text(body, "tkn", TokenGate.MaxTokenLength),
            Score = RequestBody.Number(body, "s", 1, MaxScore),
            Distance = RequestBody.Number(body, "d", 0, MaxDistance),
            Loadout = loadout,
            PlayTime = RequestBody.Number(body, "pt", 0, int.MaxValue),
            Version = RequestBody.Text(body, "ver", 16),
            Nickname = nickname,
        };
    }

    /// <summary>
    /// Play time and version are not part of StoredRecord; the caller passes them to the store
    /// separately.
    /// </summary>
    public StoredRecord ToRecord(string uid) => new(uid, Score, Distance, OptionsText(), Nickname);

    /// <summary>
    /// Loadout values starting 3, 0, 12 give {"c":3,"cl":0,"cs":12 and so on. Nothing needs
    /// escaping, as the keys are fixed plain names and the values are whole numbers.
    /// </summary>
    private string OptionsText()
    {
        var text = new StringBuilder("{");
        for (int i = 0; i < LoadoutKeys.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('"').Append(LoadoutKeys[i]).Append("\":").Append(Loadout[i]);
        }
        return text.Append('}').ToString();
    }
}
