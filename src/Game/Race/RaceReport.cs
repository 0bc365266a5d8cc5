using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>The results of a race started from the command line, as a table for people or one JSON line for tools.</summary>
public static class RaceReport
{
    /// <summary>One line per car: position, name, time, reward (the player's row carries the reward).</summary>
    public static string ToTable(int level, RaceResults results, RaceMode mode = RaceMode.Championship)
    {
        ArgumentNullException.ThrowIfNull(results);
        var text = new StringBuilder();
        text.Append(Heading(level, mode)).Append('\n');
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

    /// <summary>The results as one JSON object; a mode's outcome adds its gems, whether it set a record and, in a safe journey, the clean run.</summary>
    public static string ToJson(int level, RaceResults results, double simulatedSeconds, double wallSeconds,
        RaceMode mode = RaceMode.Championship, ModeOutcome? outcome = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Json(level, mode, simulatedSeconds, wallSeconds, json =>
        {
            if (mode == RaceMode.SafeJourney) json.WriteBoolean("cleanRun", true);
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
            if (outcome is null) return;
            json.WriteNumber("gems", outcome.Gems);
            json.WriteBoolean("newRecord", outcome.NewRecord);
        });
    }

    /// <summary>The line for a safe journey ended by <paramref name="contact"/>.</summary>
    public static string CleanRunOverLine(int level, CleanRunContact contact) => $"{Heading(level, RaceMode.SafeJourney)}: {SafeJourney.MessageFor(contact)}";

    /// <summary>A safe journey ended by a contact, as one JSON object: no results, the contact and the race time it came at.</summary>
    public static string CleanRunOverJson(int level, CleanRunContact contact, float time, double simulatedSeconds, double wallSeconds) =>
        Json(level, RaceMode.SafeJourney, simulatedSeconds, wallSeconds, json =>
        {
            json.WriteBoolean("cleanRun", false);
            json.WriteString("contact", contact == CleanRunContact.Car ? "car" : "barrier");
            json.WriteNumber("time", Math.Round((double)time, 2));
        });

    private static string Heading(int level, RaceMode mode) =>
        mode == RaceMode.Championship ? $"Level {level.ToString(CultureInfo.InvariantCulture)}"
            : $"Level {level.ToString(CultureInfo.InvariantCulture)} ({RaceModeNames.Of(mode)})";

    private static string Json(int level, RaceMode mode, double simulatedSeconds, double wallSeconds, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level);
            json.WriteString("mode", RaceModeNames.Of(mode));
            body(json);
            json.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 2));
            json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
