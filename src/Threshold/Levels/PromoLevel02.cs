using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Promo;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>The four sizes a fruit of the merge board grows through.</summary>
public enum PromoLevel02ItemType
{
    FIRST_STAGE = 0,
    SECOND_STAGE = 1,
    THIRD_STAGE = 2,
    FOURTH_STAGE = 3,
}

/// <summary>A fruit of the merge board, or a spare one waiting off the board.</summary>
public sealed class PromoLevel02Item : Behaviour
{
    public PromoLevel02ItemType itemType = PromoLevel02ItemType.FIRST_STAGE;

    /// <summary>The board the fruit belongs to; given by the board when it makes its spares.</summary>
    [Optional] public PromoLevel02Controller? cellsController;

    /// <summary>Its own picture, taken when it is enabled.</summary>
    [RuntimeState] public SpriteRenderer? rend;

    protected override void OnEnable() => rend = GetComponent<SpriteRenderer>();

    /// <summary>Grows one size; the last size wins the board.</summary>
    public void ChangeType()
    {
        itemType++;
        Show();
        if (itemType == PromoLevel02ItemType.FOURTH_STAGE)
        {
            cellsController?.Victory();
        }
    }

    /// <summary>Back to the first size and off the board, onto the spares.</summary>
    public void ResetType()
    {
        itemType = PromoLevel02ItemType.FIRST_STAGE;
        Show();
        cellsController?.ReturnToSpares(this);
    }

    /// <summary>Sets the size and shows its picture.</summary>
    public void SetType(PromoLevel02ItemType type)
    {
        itemType = type;
        Show();
    }

    private void Show()
    {
        rend ??= GetComponent<SpriteRenderer>();
        if (rend is not null && cellsController is not null && (int)itemType < cellsController.stages.Count)
        {
            rend.sprite = cellsController.stages[(int)itemType];
        }
    }
}

/// <summary>A square of the merge board; the fruit in it is its first child.</summary>
public sealed class PromoLevel02Cell : Behaviour
{
    [RuntimeState] public int row;
    [RuntimeState] public int column;

    /// <summary>The fruit in the square, if any.</summary>
    public PromoLevel02Item? item => CellItems.ItemIn<PromoLevel02Item>(transform);
}

/// <summary>
/// The merge board: a swipe pushes every fruit toward that edge, two of one size that meet grow into
/// one of the next size, and every swipe that moved a fruit brings a new small one. The biggest size
/// wins: the board closes and the grown fruit lies on the counter.
/// </summary>
public sealed class PromoLevel02Controller : Behaviour
{
    public const int stackCount = 20;
    public const int maxLine = 4;

    /// <summary>How long the grown fruit shows on the board before the board closes.</summary>
    public const float VictoryDelay = 1.5f;

    /// <summary>The fruit every item is made from.</summary>
    public GameObject fruit = null!;

    /// <summary>The picture of each size, by <see cref="PromoLevel02ItemType"/>.</summary>
    public List<Sprite> stages = new();

    /// <summary>Where the spare fruit wait, out of sight.</summary>
    public Transform stackWrapper = null!;

    /// <summary>The board's close-up.</summary>
    public Transform board = null!;

    /// <summary>The grown fruit on the counter, shown once the board is won.</summary>
    public Transform tableWatermelon = null!;

    /// <summary>The hint on the rolling pin, shown when the grown fruit comes to lie on the counter.</summary>
    [Optional] public TutorialStar? starRolling;

    [RuntimeState] public Stack<PromoLevel02Item> itemsOnStack = new();

    [RuntimeState] public bool IsComplete;

    [RuntimeState] public PromoLevel02Cell[,] cells = new PromoLevel02Cell[maxLine, maxLine];

    [RuntimeState] public List<PromoLevel02Cell> cellsOnLine = new();

    [RuntimeState] public SlideBehaviours? slideBehaviour;

    /// <summary>Where new fruit and their sizes are drawn from; the runtime's seeded source unless a test gives its own.</summary>
    [RuntimeState] public RandomSource? random;

    private bool _set;

    protected override void Awake() => random ??= runtime.Random;

    protected override void Start() => SetUp();

    /// <summary>Takes the cells, makes the spares and puts the first two fruit on the board (once).</summary>
    public void SetUp()
    {
        if (_set)
        {
            return;
        }
        _set = true;
        slideBehaviour = GetComponent<SlideBehaviours>();
        if (slideBehaviour is not null)
        {
            slideBehaviour.onLeftSlide.AddAction(OnLeftSlide);
            slideBehaviour.onRightSlide.AddAction(OnRightSlide);
            slideBehaviour.onTopSlide.AddAction(OnTopSlide);
            slideBehaviour.onDownSlide.AddAction(OnDownSlide);
        }
        for (int i = 0; i < maxLine * maxLine; i++)
        {
            var cell = transform.GetChild(i).GetComponent<PromoLevel02Cell>()
                ?? throw new InvalidOperationException($"Child {i} of the board {name} is not a cell.");
            cell.row = i / maxLine;
            cell.column = i % maxLine;
            cells[cell.row, cell.column] = cell;
            cellsOnLine.Add(cell);
        }
        for (int i = 0; i < stackCount; i++)
        {
            var item = Instantiate(fruit).GetComponent<PromoLevel02Item>()
                ?? throw new InvalidOperationException("The fruit template has no PromoLevel02Item.");
            item.cellsController = this;
            item.transform.SetParent(stackWrapper, worldPositionStays: false);
            item.transform.localPosition = Vec3.zero;
            item.gameObject.SetActive(true);
            itemsOnStack.Push(item);
        }
        AddItem();
        AddItem();
    }

    // ---- new fruit ----

    /// <summary>
    /// Puts a spare fruit on a free square, drawn evenly among the free ones; one in five comes a size
    /// up. A full board, or no spare left, takes nothing.
    /// </summary>
    public void AddItem()
    {
        var free = cellsOnLine.Where(c => c.item is null).ToList();
        if (free.Count == 0 || itemsOnStack.Count == 0)
        {
            return;
        }
        var rng = random ??= runtime.Random;
        int draw = rng.Range(0, 10);
        var item = itemsOnStack.Pop();
        item.SetType(draw > 7 ? PromoLevel02ItemType.SECOND_STAGE : PromoLevel02ItemType.FIRST_STAGE);
        var cell = free[rng.Range(0, free.Count)];
        Place(item, cell);
    }

    private static void Place(PromoLevel02Item item, PromoLevel02Cell cell)
    {
        item.transform.PutIn(cell.transform);
        item.transform.localPosition = Vec3.zero;
    }

    /// <summary>Takes a fruit off the board onto the spares.</summary>
    public void ReturnToSpares(PromoLevel02Item item)
    {
        item.transform.SetParent(stackWrapper, worldPositionStays: false);
        item.transform.localPosition = Vec3.zero;
        itemsOnStack.Push(item);
    }

    // ---- swipes ----

    public void OnLeftSlide() => Slide(0, -1);

    public void OnRightSlide() => Slide(0, 1);

    public void OnTopSlide() => Slide(-1, 0);

    public void OnDownSlide() => Slide(1, 0);

    // Rows count down from the top, columns from the left; (dr, dc) is the step toward the edge swiped to.
    private void Slide(int dr, int dc)
    {
        if (IsComplete)
        {
            return;
        }
        bool moved = false;
        foreach (var (r, c) in VisitOrder(dr, dc))
        {
            if (cells[r, c].item is { } item)
            {
                moved |= Push(item, r, c, dr, dc);
            }
        }
        if (moved)
        {
            AddItem();
        }
    }

    // The squares nearest the edge swiped to are visited first, line by line.
    private static IEnumerable<(int r, int c)> VisitOrder(int dr, int dc)
    {
        for (int line = 0; line < maxLine; line++)
        {
            for (int step = 0; step < maxLine; step++)
            {
                int along = (dr > 0 || dc > 0) ? maxLine - 1 - step : step;
                yield return dc != 0 ? (line, along) : (along, line);
            }
        }
    }

    // Moves one fruit toward the edge until it meets the edge, a fruit of another size, or one of its
    // own size, which grows while this one goes back to the spares. True when it moved a square.
    private bool Push(PromoLevel02Item item, int r, int c, int dr, int dc)
    {
        bool moved = false;
        while (true)
        {
            int nr = r + dr;
            int nc = c + dc;
            if (nr < 0 || nr >= maxLine || nc < 0 || nc >= maxLine)
            {
                return moved;
            }
            var next = cells[nr, nc];
            if (next.item is not { } other)
            {
                Place(item, next);
                moved = true;
                r = nr;
                c = nc;
                continue;
            }
            if (other.itemType == item.itemType)
            {
                other.ChangeType();
                item.ResetType();
            }
            return moved;
        }
    }

    // ---- the end ----

    /// <summary>The biggest fruit has grown: the board shuts a moment later and the fruit lies on the counter.</summary>
    public void Victory()
    {
        IsComplete = true;
        runtime.Tweens.Sequence(this).AppendInterval(VictoryDelay).AppendCallback(() =>
        {
            board.gameObject.SetActive(false);
            tableWatermelon.gameObject.SetActive(true);
            starRolling?.Show();
        });
        Instance<AudioManager>()?.PlaySound("Magic");
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }
        enabled = false;
    }
}

/// <summary>The little board on the counter: a tap opens its close-up.</summary>
public sealed class PromoLevel02Button : TapBehaviour
{
    public GameObject board = null!;

    /// <summary>The hint on the little board, until it is opened.</summary>
    [Optional] public TutorialStar? star;

    [RuntimeState] public Collider2D? btnCollider;

    protected override void Awake() => btnCollider = GetComponent<Collider2D>();

    protected override void Start() => star?.Show();

    protected override void OnTap(Vec2 tapPosition)
    {
        Instance<AudioManager>()?.PlaySound("Tap");
        star?.Complete();
        board.SetActive(true);
        if (btnCollider is not null)
        {
            btnCollider.enabled = false;
        }
        enabled = false;
    }
}

/// <summary>
/// The rolling pin: dropped on the grown fruit it smashes it and frees the key inside; dropped anywhere
/// else, or before the fruit has grown, it goes back where it lay.
/// </summary>
public sealed class PromoLevel02Rolling : FreeDragBehaviours
{
    public const float Reach = 0.5f;
    public const float MoveDuration = 0.3f;
    public static readonly Vec3 SmashPosition = new(-1.24f, 0.83f, -0.03f);

    public GameObject key = null!;
    public GameObject watermelon = null!;
    public GameObject watermelonCrashed = null!;
    public PromoLevel02Controller controller = null!;

    [RuntimeState] public Collider2D? rollerCollider;
    [RuntimeState] public Vec3 startPos;

    protected override void Awake()
    {
        base.Awake();
        rollerCollider = GetComponent<Collider2D>();
        onBeginDrag.AddAction(BeginDrag);
        onEndDrag.AddAction(EndDrag);
    }

    protected override void Start() => startPos = transform.position;

    private void BeginDrag()
    {
        var p = transform.position;
        transform.position = new Vec3(p.x, p.y, -0.1f);
    }

    private void EndDrag()
    {
        var p = transform.position;
        var fruit = watermelon.transform.position;
        if (Math.Abs(p.x - fruit.x) < Reach && Math.Abs(p.y - fruit.y) < Reach && controller.IsComplete)
        {
            Smash();
            return;
        }
        transform.DoMove(startPos, MoveDuration);
    }

    /// <summary>The hint on the pin, shown once the fruit has grown.</summary>
    [Optional] public TutorialStar? star;

    private void Smash()
    {
        star?.Complete();
        if (rollerCollider is not null)
        {
            rollerCollider.enabled = false;
        }
        var swing = runtime.Tweens.Sequence(this);
        swing.Append(transform.DoMove(SmashPosition, MoveDuration));
        swing.Join(transform.DoRotate(new Vec3(0f, 0f, -155f), MoveDuration));
        swing.Append(transform.DoRotate(new Vec3(0f, 0f, -105f), MoveDuration));
        swing.AppendCallback(() =>
        {
            Instance<AudioManager>()?.PlaySound("BreakWood");
            key.SetActive(true);
            watermelonCrashed.SetActive(true);
            watermelon.SetActive(false);
            gameObject.SetActive(false);
        });
    }
}

/// <summary>The key from the fruit: carried onto the door it opens it and the install window shows.</summary>
public sealed class PromoLevel02Key : FreeDragBehaviours
{
    public const float Reach = 0.9f;
    public const float ReturnDuration = 0.3f;
    public const float DoorFade = 0.5f;

    /// <summary>The open door, transparent until the key reaches it.</summary>
    public SpriteRenderer openedDoors = null!;

    public PromoWindow promoWindow = null!;

    /// <summary>The hint on the key, from the moment it falls out of the fruit until it opens the door.</summary>
    [Optional] public TutorialStar? star;

    [RuntimeState] public Vec3 startPos;

    protected override void Awake()
    {
        base.Awake();
        onBeginDrag.AddAction(BeginDrag);
        onEndDrag.AddAction(EndDrag);
    }

    protected override void Start()
    {
        startPos = transform.position;
        star?.Show();
    }

    private void BeginDrag()
    {
        var p = transform.position;
        transform.position = new Vec3(p.x, p.y, -0.1f);
    }

    private void EndDrag()
    {
        var p = transform.position;
        var door = openedDoors.transform.position;
        if (Math.Abs(p.x - door.x) < Reach && Math.Abs(p.y - door.y) < Reach)
        {
            Instance<AudioManager>()?.PlaySound("Unlock");
            star?.Complete();
            openedDoors.gameObject.SetActive(true);
            openedDoors.DoFade(1f, DoorFade).OnComplete(promoWindow.ShowWindow);
            gameObject.SetActive(false);
            return;
        }
        transform.DoMove(startPos, ReturnDuration);
    }
}
