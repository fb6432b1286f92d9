namespace Bingo.Shared.Content;

// The rules of the missions, rewards, calendar and level content.
public static partial class ContentValidator
{
    /// <summary>
    /// Drops every reward that nothing can grant (with its problem): a reward-list entry of an unknown kind, a
    /// recipe or item that the catalogue lacks, a chest whose pool is empty; a mission whose reward kind grants
    /// nothing; and reports a calendar day that could not be paid and a broken level table.
    /// </summary>
    private static ContentSet CheckGrants(ContentSet set, List<ContentProblem> problems)
    {
        var recipes = set.Recipes.Select(r => r.IdReceta).ToHashSet(StringComparer.Ordinal);
        IEnumerable<string> ChestFaults(string chestKind, string amount)
        {
            if (RewardRules.ChestPool(set.Items, chestKind).Count == 0) yield return $"its chests of \"{chestKind}\" have nothing to draw from";
            if (RewardRules.Amount(amount) <= 0) yield return "grants no chest (amount 0)";
        }
        IEnumerable<string> ListFaults(RewardEntry r)
        {
            switch (RewardRules.OfListEntry(r))
            {
                case GrantKind.None: yield return $"kind \"{r.Tipo}\" (icon \"{r.Icono}\") grants nothing"; break;
                case GrantKind.Recipe when !recipes.Contains(r.Recompensa): yield return $"recipe \"{r.Recompensa}\" is not in the recipes"; break;
                case GrantKind.Item when RewardRules.CatalogueItem(set.Items, r.Recompensa) is null: yield return $"item \"{r.Recompensa}\" is not in the catalogue"; break;
                case GrantKind.Chest: foreach (string f in ChestFaults(r.Tipo, r.Cantidad)) yield return f; break;
            }
        }
        IEnumerable<string> MissionFaults(MissionEntry m)
        {
            var (kind, chest) = RewardRules.OfMissionReward(m.Recompensa);
            if (kind == GrantKind.None) yield return $"reward \"{m.Recompensa}\" grants nothing";
            else if (kind == GrantKind.Chest) foreach (string f in ChestFaults(chest, m.CantidadRecompensa)) yield return f;
        }
        const string rewardsFile = ContentFiles.Rewards, missionsFile = ContentFiles.Missions;
        var rewards = new RewardLists(
            Keep(set.Rewards.MisionesDiarias, rewardsFile, r => "misiones_diarias " + r.Recompensa, ListFaults, problems).ToArray(),
            set.Rewards.Campana.ToDictionary(kv => kv.Key, kv => Keep(kv.Value, rewardsFile, r => kv.Key + " " + r.Recompensa, ListFaults, problems).ToArray()));
        var missions = new MissionLists(
            Keep(set.Missions.Diarias, missionsFile, m => m.IdMision, MissionFaults, problems).ToArray(),
            Keep(set.Missions.DiariasFull, missionsFile, m => m.IdMision, MissionFaults, problems).ToArray(),
            Keep(set.Missions.Desafios, missionsFile, m => m.IdMision, MissionFaults, problems).ToArray());
        foreach (var day in set.Calendar)
        {
            var (kind, chest) = RewardRules.OfCalendarDay(day.Tipo);
            if (kind == GrantKind.Chest)
                foreach (string f in ChestFaults(chest, day.Cantidad)) problems.Add(new ContentProblem(ContentFiles.Calendar, "day " + day.Dia, f));
        }
        foreach (string f in set.Levels.Faults()) problems.Add(new ContentProblem(ContentFiles.Levels, "", f));
        return set with { Rewards = rewards, Missions = missions };
    }
}
