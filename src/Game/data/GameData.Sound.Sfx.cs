/*
 * Fixes the asset address of each sound effect at compile time, so callers hand a constant to
 * PlaySFX, which loads the clip at that address and plays it at the effect volume. The compiler
 * can't check that a file exists there, and an address that loads no clip plays nothing, so a
 * renamed file must be matched here.
 */
namespace Zumbo;

public static partial class GameData
{
    public static partial class Sound
    {
        /// <summary>The addresses of the game's sound effects, for <see cref="PlaySFX"/>.</summary>
        public static class Sfx
        {
            /// <summary>
            /// Needs its closing slash, because the names are appended as they stand: Jump becomes
            /// "Assets/AssetBundle/Sound/Effect/jump.wav".
            /// </summary>
            private const string Folder = "Assets/AssetBundle/Sound/Effect/";

            /// <summary>
            /// The extension belongs to the address here, unlike TouchSound, which names a built-in
            /// resource without one.
            /// </summary>
            public const string Jump = Folder + "jump.wav";
            public const string DoubleJump = Folder + "double_jump.wav";
            public const string Land = Folder + "land.wav";
            public const string LandHeavy = Folder + "land_heavy.wav";
            public const string Roll = Folder + "roll.wav";
            public const string KnockDown = Folder + "knockdown.wav";
            public const string Respawn = Folder + "respawn.wav";
            public const string HitFist = Folder + "hit_fist.wav";
            public const string HitCannon = Folder + "hit_cannon.wav";
            public const string HitBall = Folder + "hit_ball.wav";
            public const string HitRabbit = Folder + "hit_rabbit.wav";
            public const string Explosion = Folder + "explosion.wav";
            public const string ItemPickUp = Folder + "item_pickup.wav";
            public const string Shield = Folder + "shield.wav";
            public const string Booster = Folder + "booster.wav";
            /// <summary>
            /// Countdown and CountdownGo are separate clips; playing one doesn't start the other.
            /// </summary>
            public const string Countdown = Folder + "countdown.wav";
            public const string CountdownGo = Folder + "countdown_go.wav";
            public const string Finish = Folder + "finish.wav";
            public const string TimeOver = Folder + "time_over.wav";
            public const string Result = Folder + "result.wav";
            public const string LevelUp = Folder + "level_up.wav";
            public const string Purchase = Folder + "purchase.wav";
            public const string MailClaim = Folder + "mail_claim.wav";
        }
    }
}
