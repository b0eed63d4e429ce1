/*
 * Checks how a button turns a handler text of the form ComponentName.Method into a call, and what
 * its content check reports when that cannot work. MakeButton puts the button on one node with two
 * target components that share a call list, so the list shows which methods ran and in what order.
 * The tests then click, change the handler, target, argument or state, and compare the list.
 * Clicked is tracked apart from the handler, since it is raised even when the handler cannot be
 * bound.
 */
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Scene;
using Paddock.Engine.UI;

namespace Paddock.Engine.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// The part before the dot may be the class name or the ContentName, so Shop and ShopTarget
    /// reach the same component. An empty handler calls nothing, yet the click still counts and
    /// returns true.
    /// </summary>
    [Theory]
    [InlineData("CounterTarget.Hit", "hit")]
    [InlineData("Shop.Buy", "buy")]
    [InlineData("ShopTarget.Buy", "buy")]
    [InlineData("Shop.Refund", "refund")]
    [InlineData("", "")]
    public void ClickCallsTheHandlerNamedByClassOrContentName(string handler, string expected)
    {
        var (_, button, calls) = MakeButton(handler);

        Assert.True(button.Click());

        Assert.Equal(expected, string.Join(",", calls.Calls));
    }

    /// <summary>
    /// With no Target the handler is looked up on the button's own node. Target is set after a
    /// click has already run, so a binding kept from that click would add to the wrong list.
    /// </summary>
    [Fact]
    public void HandlerRunsOnTargetOrOnTheButtonsOwnNode()
    {
        var scene = new UiScene();
        var buttonNode = scene.AddRect("Button", 0f, 0f, 100f, 100f);
        var own = buttonNode.Add<CounterTarget>();
        var other = scene.AddRect("Other", 0f, 0f, 10f, 10f).Add<CounterTarget>();
        var button = buttonNode.Add(new UIButton { Handler = "CounterTarget.Hit" });

        button.Click();
        button.Target = other.Node;
        button.Click();
        button.Click();

        Assert.Equal(["hit"], own.Calls);
        Assert.Equal(["hit", "hit"], other.Calls);
    }

    /// <summary>
    /// The first click comes before the change on purpose: a binding kept from it would give buy
    /// twice.
    /// </summary>
    [Fact]
    public void ChangingTheHandlerRebindsIt()
    {
        var (_, button, calls) = MakeButton("Shop.Buy");
        button.Click();

        button.Handler = "Shop.Refund";
        button.Click();

        Assert.Equal(["buy", "refund"], calls.Calls);
    }

    /// <summary>
    /// The event adds to the handler's own list, which makes the order of the two visible.
    /// </summary>
    [Fact]
    public void ClickedIsRaisedAfterTheHandler()
    {
        var (_, button, calls) = MakeButton("Shop.Buy");
        button.Clicked += () => calls.Calls.Add("clicked");

        button.Click();

        Assert.Equal(["buy", "clicked"], calls.Calls);
    }

    [Fact]
    public void ANonInteractableOrHiddenButtonIgnoresClicks()
    {
        var (_, button, calls) = MakeButton("Shop.Buy");
        int clicked = 0;
        button.Clicked += () => clicked++;

        button.Interactable = false;
        Assert.False(button.Click());
        // Restored first, so the second refusal can come only from the inactive node.
        button.Interactable = true;
        button.Node.SetActive(false);
        Assert.False(button.Click());

        Assert.Empty(calls.Calls);
        Assert.Equal(0, clicked);
    }

    /// <summary>
    /// A failed binding must not throw out of Click or stop the event. Two clicks raise Clicked
    /// twice but leave one log line, so a broken button does not fill the log.
    /// </summary>
    [Fact]
    public void ABrokenHandlerIsLoggedOnceAndClickedStillRaised()
    {
        var (scene, button, _) = MakeButton("Shop.Sell");
        var log = (MemoryLog)scene.World.Log;
        int clicked = 0;
        button.Clicked += () => clicked++;

        button.Click();
        button.Click();

        Assert.Equal(2, clicked);
        var line = Assert.Single(log.Lines);
        Assert.Contains("Shop has no public parameterless method Sell", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means no messages. Exactly one dot with text on both sides is required;
    /// after that the component must be on the node and the method public and without parameters.
    /// Count passes because return values are ignored, and BuyMany fails because no Argument is set
    /// here.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Shop.Buy", null)]
    [InlineData("CounterTarget.Hit", null)]
    [InlineData("Shop.Count", null)]
    [InlineData("ShopBuy", "handler 'ShopBuy' is not of the form ComponentName.Method")]
    [InlineData(".Buy", "handler '.Buy' is not of the form ComponentName.Method")]
    [InlineData("Shop.", "handler 'Shop.' is not of the form ComponentName.Method")]
    [InlineData("Shop.Buy.Now", "handler 'Shop.Buy.Now' is not of the form ComponentName.Method")]
    [InlineData("Bank.Buy", "handler 'Bank.Buy': node '/Button' has no component Bank")]
    [InlineData("Shop.Sell", "handler 'Shop.Sell': Shop has no public parameterless method Sell")]
    [InlineData("Shop.BuyMany", "handler 'Shop.BuyMany': Shop has no public parameterless method BuyMany")]
    [InlineData("Shop.Secret", "handler 'Shop.Secret': Shop has no public parameterless method Secret")]
    public void CheckContentReportsBadHandlers(string handler, string? expected)
    {
        // Content is checked before it is in a world: a detached tree, as the loader holds it.
        var root = new Node("Root");
        var buttonNode = new Node("Button");
        buttonNode.SetParent(root, keepWorldPlacement: false);
        buttonNode.Add<ShopTarget>();
        buttonNode.Add<CounterTarget>();
        var button = buttonNode.Add(new UIButton { Handler = handler });

        var messages = button.CheckContent().ToList();

        if (expected == null)
        {
            Assert.Empty(messages);
        }
        else
        {
            Assert.Equal([expected], messages);
        }
    }

    // (handler, argument, what a click calls, what the content check says)
    [Theory]
    [InlineData("Shop.BuyMany", 3, "buy3", null)]
    [InlineData("Shop.BuyMany", 0, "buy0", null)]
    [InlineData("Shop.Buy", 3, null, "handler 'Shop.Buy': Shop has no public method Buy taking one int")]
    [InlineData("Shop.BuyMany", null, null, "handler 'Shop.BuyMany': Shop has no public parameterless method BuyMany")]
    public void AnArgumentGoesToAHandlerTakingOneInt(string handler, int? argument, string? called, string? problem)
    {
        var (_, button, shop) = MakeButton(handler);
        // Null means no argument, while 0 is a real one and must arrive as buy0. An argument also
        // rules out a parameterless method, so Shop.Buy with 3 calls nothing.
        button.Argument = argument;

        button.Click();

        Assert.Equal(called == null ? [] : [called], shop.Calls);
        Assert.Equal(problem == null ? [] : [problem], button.CheckContent());
    }

    /// <summary>
    /// Returns only the Shop target, because its list also receives the calls made on
    /// CounterTarget.
    /// </summary>
    private static (UiScene Scene, UIButton Button, ShopTarget Shop) MakeButton(string handler)
    {
        var scene = new UiScene();
        var node = scene.AddRect("Button", 0f, 0f, 200f, 100f);
        var shop = node.Add<ShopTarget>();
        // One call list for both handlers, so a call landing on the wrong component shows.
        node.Add<CounterTarget>().Calls = shop.Calls;
        var button = node.Add(new UIButton { Handler = handler });
        return (scene, button, shop);
    }

    /// <summary>
    /// Has no ContentName, so handlers reach it by its class name.
    /// </summary>
    private sealed class CounterTarget : Component
    {
        public List<string> Calls = [];

        public void Hit() => Calls.Add("hit");
    }

    /// <summary>
    /// Offers one method of each shape the binder must tell apart: no parameters, one int, a return
    /// value, and private.
    /// </summary>
    [ContentName("Shop")]
    private sealed class ShopTarget : Component
    {
        public List<string> Calls = [];

        public void Buy() => Calls.Add("buy");

        /// <summary>
        /// Puts the number in the entry, so a lost or changed argument shows.
        /// </summary>
        public void BuyMany(int count) => Calls.Add("buy" + count);

        // A handler may return something; the button ignores it.
        public int Refund()
        {
            Calls.Add("refund");
            return 1;
        }

        public int Count() => Calls.Count;

        private void Secret() => Calls.Add("secret");

        public void UseSecret() => Secret();
    }
}
