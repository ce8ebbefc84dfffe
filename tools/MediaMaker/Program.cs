using Zumbo.MediaMaker;

// Writes the game's music loops and effects as WAV files (make-media.sh turns the music into OGG)
// and its two video clips.
//   dotnet run --project tools/MediaMaker -- OUTPUT_FOLDER
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zumbo.MediaMaker OUTPUT_FOLDER");
    return 2;
}
var output = Directory.CreateDirectory(args[0]).FullName;
const int musicRate = 44100;

foreach (var (name, samples) in Effects.All())
    Wave.Write(Path.Combine(output, name + ".wav"), Effects.Rate, samples);

var lobby = Songs.Lobby(musicRate);
Wave.Write(Path.Combine(output, "music-lobby.wav"), musicRate, lobby.Left, lobby.Right);
var race = Songs.Race(musicRate);
Wave.Write(Path.Combine(output, "music-race.wav"), musicRate, race.Left, race.Right);
Videos.WriteIntro(Path.Combine(output, "intro.video"));
Videos.WriteRewardedAd(Path.Combine(output, "rewarded_ad.video"));
Console.WriteLine($"wrote the effects, music and videos to {output}");
return 0;
