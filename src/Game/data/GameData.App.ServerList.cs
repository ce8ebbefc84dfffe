namespace Zumbo;

public static partial class GameData
{
    public static partial class App
    {
        /// <summary>The server-list answer. Members the answer lacks keep their defaults.</summary>
        public sealed class ServerList
        {
            public bool Result;
            public int ResultCode;
            public string ResultMessage = string.Empty;
            public Info ResultData = new();

            public sealed class Info
            {
                public List<Server> Servers = [];
            }

            /// <summary>One game server; the client uses the first, which must be open.</summary>
            public sealed class Server
            {
                public int Idx;
                public string Version = string.Empty;
                public string ServerName = string.Empty;
                public string IP = string.Empty;
                public string Domain = string.Empty;
                public int Port;

                /// <summary>1 when the server is open.</summary>
                public int OpenYN;
            }
        }
    }
}
