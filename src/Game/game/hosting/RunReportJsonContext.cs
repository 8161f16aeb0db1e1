using System.Text.Json.Serialization;

namespace Game;

/// <summary>The run report's contract, generated when the game is built, so that writing it needs no code made at run time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(RunReport.Report))]
internal sealed partial class RunReportJsonContext : JsonSerializerContext;
