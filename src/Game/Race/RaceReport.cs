using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>The results of a race started from the command line, as a table for people or one JSON line for tools.</summary>
public static class RaceReport
{
    /// <summary>One line per car: position, name, time, reward (the player's row carries the reward).</summary>
    public static string ToTable(int level, RaceResults results)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Level {level}\n");
        text.Append(CultureInfo.InvariantCulture, $"{"Pos",-4}{"Name",-24}{"Time",12}{"Reward",8}\n");
        foreach (RaceResults.Row row in results.Rows)
        {
            bool isPlayer = row.Position - 1 == results.PlayerPlace;
            string name = row.Name + (isPlayer ? " (you)" : "") + (row.FinishedByForce ? " " + RaceResults.EstimatedMark : "");
            string reward = isPlayer ? results.Reward.ToString(CultureInfo.InvariantCulture) : "";
            text.Append(CultureInfo.InvariantCulture, $"{row.Position,-4}{name,-24}{OtherExtentions.ToStringTime(row.Time),12}{reward,8}\n");
        }
        if (results.HasEstimates) text.Append(RaceResults.EstimatedNote).Append('\n');
        return text.ToString();
    }

    public static string ToJson(int level, RaceResults results, double simulatedSeconds, double wallSeconds)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level);
            json.WriteStartArray("results");
            foreach (RaceResults.Row row in results.Rows)
            {
                json.WriteStartObject();
                json.WriteNumber("position", row.Position);
                json.WriteString("name", row.Name);
                json.WriteNumber("time", Math.Round((double)row.Time, 2));
                json.WriteBoolean("isPlayer", row.Position - 1 == results.PlayerPlace);
                json.WriteBoolean("finishedByForce", row.FinishedByForce);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("reward", results.Reward);
            json.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 2));
            json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
