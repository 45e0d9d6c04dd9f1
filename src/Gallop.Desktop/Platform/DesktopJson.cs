using System.Text.Json.Serialization;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The serializers of the desktop's JSON files, made at compile time: a native build has no
/// reflection-based serializer. camelCase names, indented; a non-nullable string stays non-null on
/// reading too (the cap holds no strings, so that rule is the reminders').
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(InterstitialCap.CapState))]
[JsonSerializable(typeof(ReminderFile))]
[JsonSerializable(typeof(DesktopRunBoard.BoardFile))]
internal sealed partial class DesktopJson : JsonSerializerContext;
