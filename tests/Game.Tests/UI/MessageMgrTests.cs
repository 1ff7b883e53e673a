/*
 * Checks how MessageMgr delivers messages by type: who hears one, in what order, and what happens
 * when listeners are removed or throw. Listeners append a word to _heard, so a test reads the
 * order of delivery from that list. Registering and sending are static calls that act on the
 * current world, so the constructor has to make a fresh World before a test body runs. The last
 * test goes through a panel instead, using the send and receive methods of UIBase.
 */
using Bladerow.Engine.Core;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.UI;

public class MessageMgrTests
{
    private readonly List<string> _heard = new();

    public MessageMgrTests()
    {
        // The bus is the current world's: each test gets a world, and so an empty bus, of its own.
        _ = new World();
    }

    [Fact]
    public void Listeners_HearEachMessageInOrderOfRegistration_OncePerRegistration()
    {
        MessageMgr.AddMsgListener("score", First);
        MessageMgr.AddMsgListener("score", Second);
        MessageMgr.AddMsgListener("score", First);
        MessageMgr.SendMessage("score", new MessageKeyValue("k", 1));
        Assert.Equal(["first", "second", "first"], _heard);

        _heard.Clear();
        // First was registered twice, and one removal takes away only the later registration: what
        // stays is first, second, and not second, first. The next two removals match nothing and
        // must change nothing.
        MessageMgr.RemoveMsgListener("score", First);
        MessageMgr.RemoveMsgListener("score", Unused);
        MessageMgr.RemoveMsgListener("nobody", First);
        MessageMgr.SendMessage("score", new MessageKeyValue("k", 2));
        Assert.Equal(["first", "second"], _heard);
    }

    [Fact]
    public void Sending_ToATypeWithNoListener_DoesNothing_IncludingAfterTheLastIsRemovedOrAllAreForgotten()
    {
        MessageMgr.SendMessage("never", new MessageKeyValue("k", null));
        MessageMgr.AddMsgListener("once", First);
        MessageMgr.RemoveMsgListener("once", First);
        MessageMgr.SendMessage("once", new MessageKeyValue("k", null));
        MessageMgr.AddMsgListener("reset", First);
        MessageMgr.RemoveAllMsgListener();
        MessageMgr.SendMessage("reset", new MessageKeyValue("k", null));
        Assert.Empty(_heard);
    }

    [Fact]
    public void ADelivery_UsesTheListenersAsTheyStoodWhenItBegan()
    {
        // The lambda below captures the variable and not its value, so it may be null at
        // registration as long as it is assigned before the first send.
        MessageMgr.MessageDelegate? second = null;
        MessageMgr.AddMsgListener("t", _ =>
        {
            _heard.Add("A");
            MessageMgr.RemoveMsgListener("t", second!);
        });
        second = _ => _heard.Add("B");
        MessageMgr.AddMsgListener("t", second);

        MessageMgr.SendMessage("t", new MessageKeyValue("k", null));
        MessageMgr.SendMessage("t", new MessageKeyValue("k", null));

        // The first send reaches A and then B, although A removed B during it; the second reaches
        // only A.
        Assert.Equal(["A", "B", "A"], _heard);
    }

    [Fact]
    public void AFailingListener_EndsTheDelivery_AndTheErrorReachesTheSender()
    {
        MessageMgr.AddMsgListener("t", _ => throw new InvalidOperationException("boom"));
        MessageMgr.AddMsgListener("t", First);

        Assert.Throws<InvalidOperationException>(() => MessageMgr.SendMessage("t", new MessageKeyValue("k", null)));
        // The throwing listener was registered first, so an empty list shows that First was not
        // reached.
        Assert.Empty(_heard);
    }

    [Fact]
    public void SendMsg_FromAPanel_DeliversExactlyItsKeyAndValue()
    {
        MessageKeyValue? got = null;
        var payload = new object();
        var panel = new TalkingPanel();
        panel.Listen("coins", kv => got = kv);
        panel.Say("coins", "gain", payload);

        Assert.Equal("gain", got!.key);
        Assert.Same(payload, got.value);
    }

    private void First(MessageKeyValue kv) => _heard.Add("first");

    private void Second(MessageKeyValue kv) => _heard.Add("second");

    private void Unused(MessageKeyValue kv) => _heard.Add("unused");

    /// <summary>
    /// Makes the messaging of UIBase callable from a test. The hooks are empty because the panel is
    /// built directly and not shown through UIManager.
    /// </summary>
    private sealed class TalkingPanel : UIBase
    {
        public void Say(string type, string key, object value) => SendMsg(type, key, value);

        public void Listen(string type, MessageMgr.MessageDelegate act) => ReceiveMsg(type, act);

        public override void Update()
        {
        }

        public override void FixedUpdate()
        {
        }

        public override void OnCreate(string uiTag)
        {
        }

        public override void OnShow()
        {
        }

        public override void OnFocused()
        {
        }

        public override void OnRefocused()
        {
        }

        public override void OnLostFocus()
        {
        }

        public override void OnHide()
        {
        }

        public override void OnDestroy()
        {
        }

        protected override void ReceiveMessage()
        {
        }
    }
}
