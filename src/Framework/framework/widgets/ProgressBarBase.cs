using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A row of N + 1 stars joined by N segments. As progress grows the segments fill from the left and the stars reached
/// light up; the first star always shows as reached. The concrete bar places the row and the bar on the screen.
/// </summary>
public abstract class ProgressBarBase : Behaviour
{
    public const string IncorrectItemsCountMessage = "ProgressBar: incorrect ItemsCount";

    /// <summary>The number of steps.</summary>
    public int ItemsCount;

    /// <summary>The gap between stars, in star widths.</summary>
    public float XItemOffset = 0.4f;

    /// <summary>Half a segment's length, in star widths.</summary>
    public float XItemPadding = 0.32f;

    /// <summary>The bar's distance from the screen edge, in screen heights.</summary>
    public float YScreenOffset = 0.02f;

    public ProgressBarLayout Layout = ProgressBarLayout.TopOfScreen;
    public Prefab? ProgressItemTemplate;
    public Prefab? ProgressSegmentTemplate;
    public List<ProgressItemBase>? ProgressItems;
    public List<ProgressSegmentBase>? ProgressSegments;

    /// <summary>The index of the last star shown as reached.</summary>
    public ushort ItemsAlreadyMarked;

    public Transform? Root;

    public abstract void LayoutItems();

    public abstract void LayoutProgressBar();

    public virtual void InitProgressSegment(ProgressSegmentBase segment)
    {
    }

    public virtual void InitProgressItem(ProgressItemBase item)
    {
    }

    /// <summary>Builds the bar afresh for <see cref="ItemsCount"/> steps, nothing reached.</summary>
    public virtual void DrawProgressItems()
    {
        DestroyProgress();
        if (ItemsCount <= 0)
        {
            Log.Error(IncorrectItemsCountMessage + " (" + SceneObject.Name + ")");
            return;
        }
        InitItems();
        LayoutItems();
        LayoutProgressBar();
        ItemsAlreadyMarked = 0;
    }

    /// <summary>The segments first, then the stars, so the stars lie above them.</summary>
    public virtual void InitItems()
    {
        ProgressItems = new List<ProgressItemBase>();
        ProgressSegments = new List<ProgressSegmentBase>();
        if (Root == null) return;
        for (var i = 0; i < ItemsCount; i++)
        {
            var segment = Root.SceneObject.AddChildByComponent<ProgressSegmentBase>(ProgressSegmentTemplate);
            if (segment == null) continue;
            InitProgressSegment(segment);
            segment.CountMarketStarsBefore = i;
            segment.SetEmpty();
            ProgressSegments.Add(segment);
        }
        for (var j = 0; j <= ItemsCount; j++)
        {
            var item = Root.SceneObject.AddChildByComponent<ProgressItemBase>(ProgressItemTemplate);
            if (item == null) continue;
            item.IsFirst = j == 0;
            item.IsLast = j == ItemsCount;
            InitProgressItem(item);
            item.SetEmpty();
            ProgressItems.Add(item);
        }
    }

    public virtual void DestroyProgress()
    {
        if (Root != null) Root.SceneObject.RemoveAllChild();
    }

    /// <summary>Shows <paramref name="progress"/> (0 to 1); stars newly reached light up once their segment has filled.</summary>
    public virtual void FillProgress(float progress, bool animateNewItems)
    {
        if (ProgressItems == null || ProgressSegments == null || ProgressItems.Count == 0) return;
        if (!SceneObject.ActiveInHierarchy || Root == null || !Root.SceneObject.ActiveInHierarchy) return;
        var n = ProgressItems.Count - 1;
        var itemsToMark = Math.Clamp((int)MathF.Floor(n * progress), 0, n);
        for (var i = 0; i <= ItemsAlreadyMarked && i <= n; i++) ProgressItems[i].SetFill();
        int old = ItemsAlreadyMarked;
        for (var i = itemsToMark + 1; i <= n; i++) ProgressItems[i].SetEmpty();
        var items = ProgressItems;
        void Reached()
        {
            for (var i = old + 1; i <= itemsToMark; i++)
            {
                if (!items[i]) continue;
                if (animateNewItems) items[i].AnimateFill();
                else items[i].SetFill();
            }
        }
        foreach (var segment in ProgressSegments) segment.FillProgress(n * progress, Reached, animateNewItems);
        ItemsAlreadyMarked = (ushort)itemsToMark;
    }

    /// <summary><paramref name="markedItems"/> steps of <see cref="ItemsCount"/>.</summary>
    public virtual void FillProgress(int markedItems, bool animateNewItems) =>
        FillProgress(markedItems / (float)ItemsCount, animateNewItems);

    public override string DescribeState() => $"{ItemsAlreadyMarked}/{ItemsCount}";
}
