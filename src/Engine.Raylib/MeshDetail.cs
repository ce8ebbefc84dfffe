namespace Zumbo.Engine.Raylib;

/// <summary>How finely a round shape is drawn, chosen by its size on screen: a software rasteriser pays for every triangle.</summary>
internal enum MeshDetail
{
    Full,
    Coarse,
    Tiny,

    /// <summary>A handful of pixels across: distant racers' eyes and hands.</summary>
    Micro,
}
