using System.Collections;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// Writes a kept race where the player says, to send it on: the path starts as the home folder and the file's own
    /// name; a folder takes the file under that name, "~" is the home folder and a relative path is taken from there.
    /// A path that cannot be written keeps the window open with the path as typed and says why below it; a file already
    /// there is replaced only when the player says so.
    /// </summary>
    public sealed class ReplayExport : UIPopup<ReplayExport>
    {
        public const string GuidanceText = "다시 보기 파일을 저장할 곳을 입력하세요.";
        public const string NoPath = "저장할 곳을 입력하세요.";
        public const string NotAllowed = "이곳에는 저장할 권한이 없습니다.";
        public const string BadPath = "올바른 경로가 아닙니다.";
        public const string NotWritten = "파일을 저장하지 못했습니다.";
        public const string Replace = "같은 이름의 파일이 있습니다. 바꾸시겠습니까?";
        public const string Saved = "다시 보기 파일을 저장했습니다.";

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Guidance = new("bg/text");
        private static readonly UIControl<InputField> Path = new("bg/path");
        private static readonly UIControl<Label> Error = new("bg/error");
        private static readonly UIControl<Button> Yes = new("bg/yes");
        private static readonly UIControl<Label> YesText = new("bg/yes/text");
        private static readonly UIControl<Button> No = new("bg/no");
        private static readonly UIControl<Label> NoText = new("bg/no/text");

        public ReplayEntry? _entry;

        public override Node? Instantiate() => FromTemplate("Window/ReplayExport", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, No);
            Bind(Yes, Save);
            KeyRole(Yes, isDefault: true);
            KeyRole(No, isDefault: false, cancel: true);
            if (Get(Path) is { } field)
                field.Submitted += _ => Save();
        }

        public override void OnEnable()
        {
            base.OnEnable();
            Redraw();
        }

        public override void OnReflash() => Redraw();

        /// <summary>Asks where to write <paramref name="entry"/>, starting from the home folder and its own name.</summary>
        public void Set(ReplayEntry entry)
        {
            _entry = entry;
            SetActive(Error, false);
            if (Get(Path) is { } field)
            {
                field.Text = System.IO.Path.Combine(Home, System.IO.Path.GetFileName(entry.Path));
                field.Focus();
            }
        }

        /// <summary>Where <paramref name="typed"/> points: "~" is the home folder, and a relative path starts there.</summary>
        public static string Resolve(string typed)
        {
            var path = typed.Trim();
            if (path == "~")
                return Home;
            if (path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal))
                path = path[2..];
            return System.IO.Path.Combine(Home, path);
        }

        private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? home : Environment.CurrentDirectory;

        private void Redraw()
        {
            SetText(Title, GameData.Text.ToLan("내보내기"));
            SetText(Guidance, GameData.Text.ToLan(GuidanceText));
            SetText(YesText, GameData.Text.ToLan("저장"));
            SetText(NoText, GameData.Text.ToLan("취소"));
        }

        private void Save()
        {
            if (_entry is not { } entry || Get(Path) is not { } field)
                return;
            if (field.Text.Trim().Length == 0)
            {
                Show(GameData.Text.ToLan(NoPath));
                return;
            }
            var path = Resolve(field.Text);
            if (File.Exists(ReplayLibrary.ExportTarget(entry, path)))
                Tavel.Co.StartRoutine(CoReplace(entry, path));
            else
                Write(entry, path);
        }

        private IEnumerator CoReplace(ReplayEntry entry, string path)
        {
            var answer = UIController.Pop<Message>().YesNo(Replace);
            yield return answer;
            if (answer.Result)
                Write(entry, path);
        }

        private void Write(ReplayEntry entry, string path)
        {
            string written;
            try
            {
                written = ReplayLibrary.Export(entry, path);
            }
            catch (Exception error) when (Reason(error) is { } reason)
            {
                Log.Warning($"Replay {entry.Path} not exported to {path}: {error.Message}");
                Show(reason);
                return;
            }
            Hide();
            UIController.Pop<Message>().Set(GameData.Text.ToLan("알림"), $"{GameData.Text.ToLan(Saved)}\n{written}", GameData.Text.ToLan("확인"), false);
        }

        // What the player reads for an error the file system gave; null for an error that is not about the path.
        private static string? Reason(Exception error) => error switch
        {
            UnauthorizedAccessException => GameData.Text.ToLan(NotAllowed),
            ArgumentException or NotSupportedException or PathTooLongException => GameData.Text.ToLan(BadPath),
            IOException => $"{GameData.Text.ToLan(NotWritten)}\n{error.Message}",
            _ => null,
        };

        private void Show(string error)
        {
            SetText(Error, error);
            SetActive(Error, true);
        }
    }
}
