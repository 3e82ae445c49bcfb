using System.Globalization;
using FiveSteps.Game.Content;

/// <summary>
/// Brings a loaded save into the nearest state the game itself could have written: coins never below 0, only
/// weapons of the catalogue, each once, and the starting weapons (the cucumber) always owned, so the hero can
/// always strike.
/// </summary>
public static class SaveRepair
{
    /// <summary>Repairs <paramref name="data"/> in place; returns what was wrong, for one log line, or null when nothing was.</summary>
    public static string? Repair(GameData data)
    {
        var problems = new List<string>();
        if (data.money < 0)
        {
            problems.Add($"negative money ({Number(data.money)})");
            data.money = 0;
        }
        if (data.ownedWeapons is List<int> owned)
        {
            var kept = new List<int>();
            int unknown = 0, repeated = 0;
            foreach (int id in owned)
            {
                if (WeaponCatalogue.Find(id) is null) unknown++;
                else if (kept.Contains(id)) repeated++;
                else kept.Add(id);
            }
            if (unknown > 0) problems.Add(Count(unknown, "unknown weapon id"));
            if (repeated > 0) problems.Add(Count(repeated, "repeated weapon id"));
            int missing = 0;
            foreach (int starting in WeaponCatalogue.StartingSet())
            {
                if (kept.Contains(starting)) continue;
                problems.Add("no " + WeaponCatalogue.Of(starting).Title.ToLowerInvariant());
                kept.Insert(missing++, starting);
            }
            if (problems.Count > 0) data.ownedWeapons = kept;
        }
        return problems.Count == 0 ? null : string.Join(", ", problems);
    }

    private static string Count(int n, string what) => $"{Number(n)} {what}{(n == 1 ? "" : "s")}";

    private static string Number(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
