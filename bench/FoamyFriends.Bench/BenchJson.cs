using System.Text.Json;
using System.Text.Json.Serialization;

namespace FoamyFriends.Bench;

/// <summary>
/// The JSON lines a child role ends with, written and read without reflection: the harness is
/// published trimmed, as the game is.
/// </summary>
[JsonSerializable(typeof(WindowFrames.Result))]
[JsonSerializable(typeof(GoalTable.SceneResult))]
[JsonSerializable(typeof(GoalTable.HeadlessResult))]
[JsonSerializable(typeof(GoalTable.WindowGameResult))]
internal sealed partial class BenchJson : JsonSerializerContext
{
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, typeof(T), Default);

    public static T? Read<T>(string json) => (T?)JsonSerializer.Deserialize(json, typeof(T), Default);
}
