using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// How content/game.json is read, written out at build time by the JSON source generator: no reflection when the
/// game starts, where the tables are the first thing it reads. Comments and trailing commas are allowed; unknown
/// fields, a field given twice, crop kinds and tutorial steps given as numbers and numbers given as strings ("NaN" among them) are not.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(CropTypeNames), typeof(TutorialStepNames)])]
[JsonSerializable(typeof(GameContent))]
internal sealed partial class GameContentJson : JsonSerializerContext
{
    /// <summary>Crop kinds by name only.</summary>
    internal sealed class CropTypeNames() : JsonStringEnumConverter<CropType>(allowIntegerValues: false);

    /// <summary>Tutorial steps by name only.</summary>
    internal sealed class TutorialStepNames() : JsonStringEnumConverter<TutorialStep>(allowIntegerValues: false);
}
