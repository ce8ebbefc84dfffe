/*
 * Builds the showcase board's node tree in code under a root node that the caller hands in. Build
 * runs one private method per region, and each places its own box on the board at fixed
 * coordinates, so the regions share only the root and the colours and helpers imported from
 * UIBuild. Within a region the boxes and texts come first; components such as Dropdown, Slider and
 * UIScroller are then added and pointed at the parts just made. Node names and nesting form the
 * paths by which nodes can be found later, so a rename here must be matched wherever the path is
 * used.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using static Zumbo.UIBuild;

namespace Zumbo;

public static partial class UIShowcase
{
    /// <summary>The nodes of the showcase board; <see cref="Board"/> wires them.</summary>
    internal static class BoardLayout
    {
        /// <summary>
        /// Path becomes the button's node name and Text its caption, and the order here is the
        /// order on screen. Eight entries fill the panel: the last starts at 74 + 7 * 56 = 466 and
        /// ends at 512, just before the volume caption at 522, so a ninth needs a new layout.
        /// </summary>
        public static readonly (string Path, string Text)[] PopupButtons =
        [
            ("OK", "알림 (OK)"),
            ("YesNo", "확인 / 취소"),
            ("Agree", "약관 동의"),
            ("Alert", "경고 (Alert)"),
            ("Price", "다이아 부족"),
            ("Coupon", "쿠폰 입력"),
            ("NinkName", "이름 변경"),
            ("Waiting", "대기 (3초)"),
        ];

        /// <summary>
        /// The regions do not overlap, so their order only sets sibling order. The header ends at y
        /// 86, the columns start at 104, and the popups, standings and carousel all end at 704.
        /// </summary>
        public static void Build(Node board)
        {
            Header(board);
            Popups(board);
            RankingList(board);
            Standings(board);
            Carousel(board);
        }

        private static void Header(Node board)
        {
            var header = Box(board, "header", 24f, 16f, 1232f, 70f);
            Paint(header, Color.White, 24f, 6f, new Color(0.04f, 0.1f, 0.25f, 0.2f));
            var badge = Box(header, "badge", 14f, 11f, 48f, 48f);
            Paint(badge, Yellow, 24f, 3f, YellowEdge);
            Text(Stretch(badge, "z", 0, 0, 0, 3), "Z", 30f, YellowInk);
            Text(Box(header, "title", 76f, 0f, 420f, 70f), "줌보 UI 쇼케이스", 30f, Ink, Alignment.MiddleLeft);

            var progress = Box(header, "progress", 500f, 22f, 300f, 26f);
            Paint(progress, Mist, 13f);
            var fill = Stretch(progress, "fill");
            var bar = Paint(fill, Color.FromBytes(0x35, 0xC7, 0x6F), 13f);
            // The fill node spans the whole track, so progress shows as the filled share of the
            // image and the node keeps its size.
            bar.Fill = ImageFill.Horizontal;
            bar.RaycastTarget = false;
            Text(Stretch(progress, "percent", 0, 8), "0%", 18f, Ink, Alignment.MiddleRight);
            Text(Box(header, "bytes", 500f, 48f, 300f, 20f), "0/0", 15f, SoftInk, Alignment.MiddleLeft);

            var dropdown = Box(header, "language", 830f, 12f, 230f, 46f);
            Paint(dropdown, Mist, 16f, 3f, MistEdge);
            var caption = Text(Stretch(dropdown, "caption", 18f, 44f), "한국어", 22f, Ink, Alignment.MiddleLeft);
            Text(Stretch(dropdown, "arrow", 190f, 8f), "▼", 16f, SoftInk);
            var choice = dropdown.AddComponent<Dropdown>();
            // The caption label already holds the first option's text, so the closed control reads
            // correctly before anything is chosen.
            choice.CaptionText = caption;
            choice.Options = ["한국어", "English", "Bahasa Indonesia", "Bahasa Melayu"];

            var sound = Box(header, "sound", 1080f, 12f, 136f, 46f);
            Paint(sound, Mist, 23f, 3f, MistEdge);
            var knob = Box(sound, "knob", 4f, 4f, 38f, 38f);
            var check = Paint(knob, Color.FromBytes(0x35, 0xC7, 0x6F), 19f);
            // The knob covers part of the box that carries the Toggle; taking it out of hit
            // testing leaves a press there to that box.
            check.RaycastTarget = false;
            Text(Stretch(sound, "text", 46f, 8f), "효과음", 20f, Ink);
            var toggle = sound.AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.IsOn = true;
        }

        private static void Popups(Node board)
        {
            var panel = Panel(board, "popups", "팝업", 24f, 104f, 292f, 600f);
            for (var i = 0; i < PopupButtons.Length; i++)
            {
                var (path, text) = PopupButtons[i];
                // Even indexes get the primary look, so OK, Agree, Price and NinkName stand out.
                // Index 3, Alert, is plain and sits at 74 + 3 * 56 = 242.
                Button(panel, path, text, 22f, 74f + i * 56f, 248f, 46f, primary: i % 2 == 0, fontSize: 22f);
            }
            var volume = Box(panel, "volume", 30f, 562f, 232f, 18f);
            Paint(volume, Mist, 9f);
            var fill = Stretch(volume, "fill");
            Paint(fill, Blue, 9f).RaycastTarget = false;
            var handle = Box(volume, "handle", 0f, 0f, 30f, 30f);
            // With the pivot in the middle, a position given to the handle refers to its centre
            // and not to a corner. Centred on the track, the 30-unit handle overhangs the 18-unit
            // bar by 6 on both sides.
            handle.Rect().Pivot = new Vector2(0.5f, 0.5f);
            handle.Rect().AnchoredPosition = Vector2.Zero;
            Paint(handle, Color.White, 15f, 2f, MistEdge).RaycastTarget = false;
            var slider = volume.AddComponent<Slider>();
            slider.FillRect = fill.Rect();
            slider.HandleRect = handle.Rect();
            // Set last, when the slider already has the fill and handle that show the value.
            slider.Value = 0.7f;
            Text(Box(panel, "volume caption", 24f, 522f, 248f, 28f), "음량", 20f, SoftInk, Alignment.MiddleLeft);
        }

        private static void RankingList(Node board)
        {
            var panel = Panel(board, "ranking", "1,000명 순위표", 332f, 104f, 528f, 424f);
            var list = Box(panel, "scroll", 14f, 70f, 500f, 284f);
            // Stays inactive while it is put together, so the scroller comes to life at
            // SetActive(true) with its content, row and settings in place.
            list.SetActive(false);
            var content = Stretch(list, "content");
            // Only one row is built, however long the list is, and its texts are samples. At 60
            // high plus 8 spacing a row takes 68 units, so the 284-unit view shows a little over
            // four.
            var row = Box(content, "row", 0f, 0f, 500f, 60f);
            Paint(row, Color.FromBytes(0xF3, 0xF6, 0xFB), 16f);
            var badge = Box(row, "badge", 10f, 10f, 40f, 40f);
            Paint(badge, Blue, 20f).RaycastTarget = false;
            Text(Stretch(badge, "no"), "1", 20f, Color.White);
            Text(Box(row, "name", 64f, 0f, 260f, 60f), "레이서", 22f, Ink, Alignment.MiddleLeft);
            var point = Text(Box(row, "point", 330f, 0f, 150f, 60f), "0 점", 20f, SoftInk, Alignment.MiddleRight);
            point.RichText = true;
            // The Button sits on the row itself, so the whole row reacts and not just the badge or
            // name.
            row.AddComponent<Button>().HoverColor = new Color(0.93f, 0.96f, 1f);

            list.AddComponent<ScrollView>();
            var scroller = list.AddComponent<UIScroller>();
            scroller._spacing = 8f;
            scroller._padding = new Vector4(0f, 0f, 4f, 4f);
            scroller._snapping = false;
            list.SetActive(true);

            Button(panel, "top", "맨 위로", 14f, 366f, 120f, 44f, primary: false, fontSize: 20f);
            Button(panel, "middle", "500번으로", 146f, 366f, 128f, 44f, primary: false, fontSize: 20f);
            Text(Box(panel, "status", 290f, 366f, 224f, 44f), "", 18f, SoftInk, Alignment.MiddleRight);
        }

        private static void Standings(Node board)
        {
            var panel = Panel(board, "standings", "실시간 순위", 876f, 104f, 380f, 600f);
            var places = new[] { "1st", "2nd", "3rd", "4th", "5th" };
            for (var i = 0; i < places.Length; i++)
            {
                // Tags are named from one, place1 to place5, while the racer rows below are named
                // from zero, row0 to row4. They start at y 83, 163, 243, 323 and 403.
                var place = Box(panel, "place" + (i + 1), 22f, 83f + i * 80f, 64f, 54f);
                Paint(place, i == 0 ? Yellow : Mist, 16f).RaycastTarget = false;
                Text(Stretch(place, "text"), places[i], 20f, i == 0 ? YellowInk : Ink);
            }
            // Serves as an origin and not as a frame, since its rows are far larger than 10 by 10.
            // Its y of 110 is the middle of the first tag, 83 + 54 / 2, which suits rows that
            // pivot at half their height.
            var rankList = Box(panel, "board", 0f, 110f, 10f, 10f);
            rankList.SetActive(false);
            var colours = new[] { "#FF6B6B", "#4DABF7", "#51CF66", "#FCC419", "#CC5DE8" };
            var names = new[] { "빨강 번개", "파랑 돌풍", "초록 질주", "노랑 폭풍", "보라 유성" };
            // The bound must match the lengths of colours and names; a sixth racer needs an entry
            // in both and a sixth place tag.
            for (var i = 0; i < 5; i++)
            {
                var racer = Box(rankList, "row" + i, 0f, 0f, 256f, 54f);
                racer.Rect().Pivot = new Vector2(0f, 0.5f);
                Color.TryParseHex(colours[i], out var colour);
                Paint(racer, colour, 18f, 4f, new Color(0f, 0f, 0f, 0.18f));
                var name = Text(Box(racer, "name", 16f, 0f, 170f, 54f), names[i], 24f, Color.White, Alignment.MiddleLeft);
                name.ShadowOffset = new Vector2(0f, -2f);
                var rank = Box(racer, "rank", 190f, 7f, 56f, 40f);
                Paint(rank, new Color(1f, 1f, 1f, 0.3f), 14f).RaycastTarget = false;
                Text(Stretch(rank, "text"), (i + 1).ToString(), 22f, Color.White);
            }
            // Added once the rows exist and while the node is still inactive, so the component
            // starts with all five children present.
            rankList.AddComponent<UIRankList>();
            rankList.SetActive(true);
            Button(panel, "shuffle", "순위 섞기", 22f, 488f, 336f, 52f, fontSize: 24f);
            Text(Box(panel, "hint", 22f, 548f, 336f, 36f), "새 1위는 커졌다 돌아오고 맨 위에 그려집니다", 16f, SoftInk);
        }

        private static void Carousel(Node board)
        {
            var panel = Box(board, "carousel", 332f, 544f, 528f, 160f);
            Paint(panel, new Color(1f, 1f, 1f, 0.55f), 26f);
            var list = Box(panel, "scroll", 8f, 8f, 512f, 144f);
            list.SetActive(false);
            var content = Stretch(list, "content");
            var card = Box(content, "card", 0f, 0f, 104f, 144f);
            // Centred in the card with margins of 10 and 28. Even at the largest loop scale, 1.16,
            // the face is about 97 by 102 and stays within the 144-unit height of the list.
            var face = Box(card, "face", 10f, 28f, 84f, 88f);
            Paint(face, Blue, 22f, 4f, new Color(0f, 0f, 0f, 0.2f)).RaycastTarget = false;
            // Present but switched off, so the face draws plainly until something enables the
            // effect.
            face.AddComponent<ImageEffect>().Enabled = false;
            var no = Text(Stretch(face, "no", 0, 0, 4, 30), "1", 32f, Color.White);
            no.ShadowOffset = new Vector2(0f, -2f);
            Text(Stretch(face, "name", 0, 0, 56, 6), "레이서", 16f, Color.White);

            list.AddComponent<ScrollView>();
            var scroller = list.AddComponent<UIScroller>();
            scroller._scrollDirection = UIScroller.EnumScrollDirection.Horizontal;
            scroller._loop = true;
            scroller._useLoopScale = true;
            // The outer values are equal, which keeps the two sides alike, and the middle one is
            // the largest.
            scroller._loopScale = new Vector3(0.78f, 1.16f, 0.78f);
            scroller._snapping = true;
            scroller._spacing = 6f;
            list.SetActive(true);
        }
    }
}
