namespace Zumbo;

public static partial class GameData
{
    public static partial class App
    {
        /// <summary>The version-check answer. Members the answer lacks keep their defaults.</summary>
        public sealed class ServerInfo
        {
            public bool Result;
            public int ResultCode;
            public string ResultMessage = string.Empty;
            public Info ResultData = new();

            public sealed class Info
            {
                /// <summary>The lowest application version that may run.</summary>
                public string MinVersion = string.Empty;

                /// <summary>0 while the service is closed.</summary>
                public int OpenYN;

                /// <summary>Shown while the service is closed.</summary>
                public string Notice = string.Empty;

                public string UpdateLink = string.Empty;
            }
        }
    }
}
