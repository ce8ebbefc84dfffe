namespace Zumbo;

public static partial class GameData
{
    /// <summary>The inbox, in the server's order. Positions outside the list read as none and write nothing.</summary>
    public sealed class MailList
    {
        public List<Mail> _mails = [];

        public int Count => _mails.Count;

        public Mail? this[int index]
        {
            get => IsInside(index) ? _mails[index] : null;
            set
            {
                if (IsInside(index) && value is not null)
                    _mails[index] = value;
            }
        }

        public Mail? Find(long id) => _mails.Find(mail => mail._idx == id);

        /// <summary>Makes <paramref name="list"/> the inbox; the list it replaces is emptied, so a view of it shows nothing stale.</summary>
        public void Set(List<Mail> list)
        {
            if (ReferenceEquals(list, _mails))
                return;
            _mails.Clear();
            _mails = list;
        }

        public void Remove(long id)
        {
            var index = _mails.FindIndex(mail => mail._idx == id);
            if (index >= 0)
                _mails.RemoveAt(index);
        }

        public void RemoveAt(int index)
        {
            if (IsInside(index))
                _mails.RemoveAt(index);
        }

        private bool IsInside(int index) => index >= 0 && index < _mails.Count;
    }
}
