using Zumbo.Server.Game.Rooms;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Game;

/// <summary>What every session works with.</summary>
internal sealed record GameServices(LoginService Login, LobbyRequests Lobby, CouponRequests Coupons, RoomManager Rooms, int MaxCommandBytes,
    int MaxCommandsPerSecond, int MaxRequestsPerSecond, ServerMetrics Metrics);
