namespace Zumbo;

public static partial class GameData
{
    /// <summary>The account's missions by mission group, each group's list in mission-table order.</summary>
    public sealed class QuestList
    {
        public readonly Dictionary<int, List<Quest>> _questByContents = [];

        /// <summary>The quests to show for the group, building the group's list from the table first if there is none.</summary>
        public List<Quest> Take(int contents)
        {
            if (!_questByContents.TryGetValue(contents, out var quests))
            {
                quests = [.. Table._missons.Values.Where(row => row.contents == contents).Select(Quest.MakeNew)];
                _questByContents.Add(contents, quests);
            }
            return Fold(quests);
        }

        /// <summary>
        /// Each chain folded to the step to show: the first whose reward is not taken, or the last
        /// one. A chained mission follows its predecessor in the list and replaces it once the
        /// predecessor's reward is taken; a stand-alone mission is always shown.
        /// </summary>
        public static List<Quest> Fold(List<Quest> quests)
        {
            var result = new List<Quest>();
            Quest? previous = null;
            foreach (var quest in quests)
            {
                var view = quest._missionTable.view;
                if (view == 0)
                    result.Add(quest);
                else if (previous is not null && result.Count > 0 && ReferenceEquals(result[^1], previous) &&
                         view == previous._missionTable.id && previous._reward)
                    result[^1] = quest;
                previous = quest;
            }
            return result;
        }

        public List<Quest>? Find(int contents) => _questByContents.GetValueOrDefault(contents);

        public Quest? FindByID(int id) =>
            Table._missons.TryGetValue(id, out var row) && Find(row.contents) is { } quests
                ? quests.Find(quest => quest._missionTable.id == id)
                : null;

        /// <summary>The server's word on a quest in the answer to its claim, which ends the claim.</summary>
        public void Replace(int questID, int count, int state)
        {
            if (Update(questID, count, state) is { } quest)
                quest._taking = false;
        }

        /// <summary>The server's word on a quest in a list: a claim on its way stays so until its own answer.</summary>
        public Quest? Update(int questID, int count, int state)
        {
            if (FindByID(questID) is not { } quest)
                return null;
            quest._count = count;
            quest._state = state;
            return quest;
        }

        /// <summary>A refused claim leaves the quest as it was, claimable again; an answer naming no quest ends every claim.</summary>
        public void Refused(int questID)
        {
            foreach (var quest in _questByContents.Values.SelectMany(quests => quests))
            {
                if (questID == 0 || quest._missionTable.id == questID)
                    quest._taking = false;
            }
        }

        public void Replace(int contents, List<Quest> quests) => _questByContents[contents] = quests;

        public void Clear() => _questByContents.Clear();
    }
}
