using Zumbo.Server.Game.Rooms;

namespace Zumbo.Server.Game;

/// <summary>What every session works with.</summary>
internal sealed record GameServices(LoginService Login, LobbyRequests Lobby, RoomManager Rooms, int MaxCommandBytes, int MaxCommandsPerSecond);
