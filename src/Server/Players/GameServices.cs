using Zumbo.Server.Rooms;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Players;

/// <summary>What every session works with.</summary>
internal sealed record GameServices(LoginService Login, LobbyRequests Lobby, CouponRequests Coupons, RoomManager Rooms, int MaxCommandBytes,
    int MaxCommandsPerSecond, int MaxRequestsPerSecond, ServerMetrics Metrics);
