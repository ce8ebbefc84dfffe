namespace Zumbo;

public static partial class GameData
{
    /// <summary>
    /// The client's copy of the signed-in account. The server owns the account; the client fills
    /// this copy from its answers and changes it on its own only for the offline default, the
    /// main-character choice and the cleared-map mark.
    /// </summary>
    public sealed class User
    {
        public const int StarterCharacter = 3001;

        public long _usn;
        public string _name = "Plaeyr_01";
        public int _mainCharacterid;
        public int _level;

        /// <summary>Cumulative experience, on the scale of the level table.</summary>
        public int _exp;

        public int _unreadInboxCount;

        /// <summary>The highest time-attack map id cleared.</summary>
        public int _lastClearMapIdx;

        /// <summary>Advertising rewards the account may still collect today.</summary>
        public int _remainAD;

        public readonly ItemList _items = new();

        /// <summary>The main character's wrapper, kept until the main character changes.</summary>
        public Hero? _selectedHero;

        public readonly MailList _mails = new();

        /// <summary>The player's own ranking entry; none until the first ranking answer.</summary>
        public Rank? _myRank;

        public List<Rank> _ranklist = [];

        public readonly QuestList _quests = new();

        /// <summary>The match roster.</summary>
        public readonly Game _game = new();

        public int Exp => _items.Get(Def.ItemID_Exp);

        public int Gold => _items.Get(Def.ItemID_Gold);

        public int Dia => _items.Get(Def.ItemID_Dia);

        /// <summary>The offline account of a process that did not start in the intro scene, with its one-member roster.</summary>
        public void Internal()
        {
            _usn = 0;
            _name = "Zumbo";
            _mainCharacterid = StarterCharacter;
            _level = 1;
            _exp = 0;
            _unreadInboxCount = 0;
            foreach (var hero in Table.GetHeros())
                _items.Set(hero.id, 1);
            _myRank = Rank.MakeNew(0, 0, 0, StarterCharacter, _name, "한마디");
            _game._slotNo = 1;
            _game._members.Add(new GameMember { usn = 0, nickName = _name, slotNo = 1, characterIdx = _mainCharacterid });
        }

        /// <summary>
        /// The main character, the same object until the main character changes; the first
        /// character of the table when the main character has no row; none without an item table.
        /// </summary>
        public Hero? GetMainHero()
        {
            if (Table._items.Count == 0)
                return null;
            if (_selectedHero is not null && _selectedHero._itemTable.id == _mainCharacterid)
                return _selectedHero;
            var row = Table._items.GetValueOrDefault(_mainCharacterid) ?? Table.GetHeros().FirstOrDefault();
            return _selectedHero = row is null ? null : Hero.MakeNew(row);
        }

        /// <summary>A new hero for every character the account owns, in the order of its items.</summary>
        public List<Hero> GetHeros() =>
            [.. _items._items.Where(item => item._itemTable?.type == Def.ItemType_Hero).Select(item => Hero.MakeNew(item._itemTable!))];

        /// <summary>The fraction of the current level already earned; 0 when the level has no row.</summary>
        public float ExpPer() => Table._levels.TryGetValue(_level, out var row) ? GameData.ExpPer(row, _exp) : 0f;

        public int DiaToGold(int dia) => dia * 100;

        /// <summary>Whether the account can pay <paramref name="value"/> in diamonds (3) or gold (2); never for other payments.</summary>
        public bool CheckPrice(int payment, int value) => payment switch
        {
            Def.Payment_Dia => Dia >= value,
            Def.Payment_Gold => Gold >= value,
            _ => false,
        };
    }
}
