using Zumbo.Engine.UI;
using Zumbo.Protocol;
using Zumbo.Testing;
using Zumbo.Tests.Net;
using Zumbo.Tests.UI;

namespace Zumbo.Tests.Sessions;

/// <summary>
/// A scene with the pop-up canvas and a window registry, a loopback server speaking the game's protocol, the
/// item rows the tests' accounts hold, a recording scene controller and a recording race receiver.
/// </summary>
public abstract class SessionTestBase : UITestBase, IDisposable
{
    protected const string AccountId = "account-7";
    protected const string AccountToken = "id-token-7";

    protected SessionTestBase()
    {
        LogLines = new LogRecorder();
        Session._isInternal = false;
        foreach (var id in new[] { GameData.Def.ItemID_Gold, 3001, 3101, 3201, 3301, 3401, 3501 })
            GameData.Table._items[id] = new ItemXls { id = id, type = id > 3000 ? GameData.Def.ItemType_Hero : 0 };
        GameData.PlayerPrefs.Account = AccountId;
        GameData.PlayerPrefs.Platform = 3;
        GameData.PlayerPrefs.Token = AccountToken;
        Scene = new RecordingController("Scene", SceneCalls);
        Controller.controller.Enter(Scene);
        GameMessenger.SetReceiver(Race);
        StartRegistry();
    }

    protected LoopbackFrameServer Server { get; } = new();

    protected LogRecorder LogLines { get; }

    protected List<string> SceneCalls { get; } = [];

    private protected RecordingController Scene { get; }

    protected RecordingReceiver Race { get; } = new();

    protected static Session Session => Session.instance ?? throw new InvalidOperationException("No engine host.");

    protected bool StepUntil(Func<bool> condition) => Net.Wait.Until(condition, () => Step());

    /// <summary>
    /// The client's next request, read while the client runs its frames; the mission lists the lobby asks for
    /// quietly on entry are passed over unless they are what is read.
    /// </summary>
    protected T Receive<T>(LoopbackFrameServer.Connection client, out int writeIndex)
        where T : PacketBase, new()
    {
        var index = 0;
        var read = Task.Run(() =>
        {
            while (true)
            {
                var frame = client.ReadFrame(Net.Wait.Bound);
                if (typeof(T) != typeof(CLLSMissionListReq) && PacketBase.CheckPacketValid(frame, frame.Length, out var type, out _, out _) == PacketValidType.PVT_SUCCESS
                    && type == (int)PacketType.CLLS_MISSION_LIST_REQ)
                    continue;
                return LoopbackFrameServer.Connection.Decode<T>(frame, out index);
            }
        });
        Assert.True(StepUntil(() => read.IsCompleted), $"no {typeof(T).Name} came");
        var message = read.GetAwaiter().GetResult();
        writeIndex = index;
        return message;
    }

    protected T Receive<T>(LoopbackFrameServer.Connection client)
        where T : PacketBase, new() => Receive<T>(client, out _);

    /// <summary>The client's connection, taken while the client runs the frames that lead to it.</summary>
    protected LoopbackFrameServer.Connection AcceptWhileRunning()
    {
        var accept = Task.Run(() => Server.Accept(Net.Wait.Bound));
        Assert.True(StepUntil(() => accept.IsCompleted), "the client did not connect");
        return accept.GetAwaiter().GetResult();
    }

    /// <summary>Sends the messages and runs frames until the client has handled them all.</summary>
    protected void Deliver(LoopbackFrameServer.Connection client, params PacketBase[] messages)
    {
        var last = Session.GetPacketEvent(messages[^1].GetPacketType())!;
        last.isReceived = false;
        client.Send(messages);
        Assert.True(StepUntil(() => last.isReceived), $"{messages[^1].GetType().Name} was not handled");
    }

    /// <summary>Internal mode's login, run to its end.</summary>
    protected void LogInInternally()
    {
        Session._isInternal = true;
        var login = Session.Run(Server.Host, Server.Port);
        Assert.True(StepUntil(() => login.IsDone), "the internal login did not end");
        Assert.True(login.Result);
    }

    /// <summary>Nothing has opened a socket to the loopback server.</summary>
    protected void AssertNoClientConnected() =>
        Assert.Throws<TimeoutException>(() => Server.Accept(TimeSpan.FromMilliseconds(100)));

    /// <summary>Runs the whole login against the loopback server and hands back the server's end.</summary>
    protected LoopbackFrameServer.Connection LogIn(out Tavel.AsyncOperation<bool> login)
    {
        var run = login = Session.Run(Server.Host, Server.Port);
        var client = Server.Accept(Net.Wait.Bound);
        AnswerLogin(client);
        Assert.True(run.IsDone && run.Result);
        return client;
    }

    /// <summary>The server's side of the login conversation, from the version request to the item list.</summary>
    protected void AnswerLogin(LoopbackFrameServer.Connection client, int usn = 77)
    {
        Receive<CLLSPacketProtocolVerReq>(client);
        AnswerLoginFromVersion(client, usn);
    }

    /// <summary>The server's side of the login once the version request has been read.</summary>
    protected void AnswerLoginFromVersion(LoopbackFrameServer.Connection client, int usn = 77)
    {
        Deliver(client, new CLLSPacketProtocolVerAck { clientNo = Common.PROTOCOL_VER, serverNo = Common.PROTOCOL_VER });
        Receive<CLLSLoginReq>(client);
        Deliver(client,
            new CLLSLoginAck { usn = usn, nickName = "Runner", mainCharacterIdx = 3101, userLevel = 4, userExp = 90, unreadInboxCount = 2 },
            new CLLSCompleteUserDataNty { completeStep = (byte)eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK });
        Receive<CLLSAdInfoReq>(client);
        Receive<CLLSRankListReq>(client);
        Receive<CLLSTimeAttackInfoListReq>(client);
        Receive<CLLSUserItemListReq>(client);
        Deliver(client, new CLLSUserItemListAck { listItem = [new USER_ITEM_INFO { idx = 3101, count = 1 }] });
    }

    protected static bool Shown<T>() where T : class, UIController.IWindow =>
        UIController._windows.TryGetValue(typeof(T).Name, out var window) && window.gameObject.ActiveInHierarchy;

    protected static string MessageText => UIPath.Get<Label>(UIController.Take<Windows.Message>().gameObject, "bg/text")!.Text;

    protected static string WaitingText => UIPath.Get<Label>(UIController.Take<Windows.Waiting>().gameObject, "text")!.Text;

    void IDisposable.Dispose()
    {
        Server.Dispose();
        LogLines.Dispose();
        Dispose();
    }

    /// <summary>Stands in for the race controller.</summary>
    protected sealed class RecordingReceiver : GameMessenger.IReceiver
    {
        public List<(GameMessenger.Message Message, object Param)> Received { get; } = [];

        /// <summary>Runs as a message arrives, while the session's message is still the one handed over.</summary>
        public Action<GameMessenger.Message, object>? OnArrival { get; set; }

        public void OnMessage(int msg, object param)
        {
            OnArrival?.Invoke((GameMessenger.Message)msg, param);
            Received.Add(((GameMessenger.Message)msg, param));
        }
    }
}
