/*
 * Checks how a PanelStack decides which of several open panels is drawn. Panels builds two closed
 * panels under one canvas, and the tests switch them on and off and step the host so the stack can
 * react. A covered panel is hidden through its image and children while its own active flag stays
 * on, which is why Drawn looks deeper than that flag.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Shell.Extras;

namespace Marsh.Game.Tests.Shell.Extras;

public sealed class PanelStackTests
{
    /// <summary>Two panels (a backdrop image with a card and a hint that starts off) under one stack, both off.</summary>
    private static (HeadlessHost Host, PanelStack Stack, Entity First, Entity Second) Panels()
    {
        var host = new HeadlessHost();
        var (stack, first, second) = host.Build(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            // Child order matters: the card is child 0, which Drawn reads, and the hint is child
            // 1, which the last test reads.
            Entity Panel(string name)
            {
                var panel = s.CreateEntity(name, canvas);
                panel.AddComponent<Image>();
                s.CreateEntity(name + " Card", panel);
                s.CreateEntity(name + " Hint", panel).SetActive(false);
                panel.SetActive(false);
                return panel;
            }
            var first = Panel("First");
            var second = Panel("Second");
            var stack = canvas.AddComponent<PanelStack>();
            // This order settles which panel is on top when both open in one frame.
            stack.Panels = [first, second];
            return (stack, first, second);
        });
        return (host, stack, first, second);
    }

    private static bool Drawn(Entity panel) =>
        panel.ActiveInHierarchy && panel.GetComponent<Image>()!.Enabled && panel.Transform.GetChild(0).Entity.ActiveInHierarchy;

    [Theory]
    [InlineData(true)]  // the second opens after the first
    [InlineData(false)] // the first opens after the second
    public void The_panel_opened_last_is_drawn_alone_and_the_one_beneath_stays_on(bool firstFirst)
    {
        var (host, stack, first, second) = Panels();
        using var _ = host;
        // Running both ways round shows that opening order decides, not the place in the list.
        var (under, over) = firstFirst ? (first, second) : (second, first);
        under.SetActive(true);
        // Without a frame between the two openings they would count as opened together and fall
        // back to list order.
        host.Step();
        over.SetActive(true);
        host.Step();
        Assert.Same(over, stack.Top);
        Assert.True(Drawn(over));
        Assert.False(Drawn(under));
        Assert.True(under.ActiveSelf);
    }

    [Fact]
    public void Opened_in_the_same_frame_they_stack_in_list_order()
    {
        var (host, stack, first, second) = Panels();
        using var _ = host;
        // Switched on in reverse, so a stack that followed call order would put the first panel on
        // top and fail.
        second.SetActive(true);
        first.SetActive(true);
        host.Step();
        Assert.Same(second, stack.Top);
        Assert.False(Drawn(first));
    }

    [Fact]
    public void The_panel_beneath_comes_back_as_it_was_with_what_was_off_still_off()
    {
        var (host, _, first, second) = Panels();
        using var __ = host;
        first.SetActive(true);
        host.Step();
        second.SetActive(true);
        host.Step();
        second.SetActive(false);
        host.Step();
        // The card has to come back while the hint stays off, so the stack cannot simply switch on
        // all children when it uncovers a panel.
        Assert.True(Drawn(first));
        Assert.False(first.Transform.GetChild(1).Entity.ActiveSelf, "the hint that was off stays off");
    }
}
