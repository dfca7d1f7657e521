using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// One bowler: name, flag, the score grid of two throws by three rounds, and its presence on
/// screen (animations, the ball in hand, the emoji canvas and the score cloud).
/// </summary>
public class Character : ScriptComponent
{
    internal ScoreCloud? scoreCloud;
    internal SceneObject? sphereTemp;
    internal string name = "";
    protected Sprite? flag;
    private Camera? mainCam;
    private Animator? animator;
    private CharacterCanvas? charCanv;
    private int score;
    private bool isLose;
    private readonly int[,] roundScore = new int[2, 3];
    private (int Width, int Height) cloudPlacedFor;
    private float cloudEmojiScale;
    private bool cloudHiddenWhenPlaced;
    private GameController? game;
    private MeshTreeBounds? figure;

    public bool IsLose => isLose;

    public int Score => score;

    public Sprite? Flag => flag;

    /// <summary>The display name (the scene object keeps its own name).</summary>
    public new string Name => name;

    /// <summary>Points per throw and round: [throw, round], both from 0. Shared, not a copy.</summary>
    public int[,] RoundScore => roundScore;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        charCanv = SceneObject.GetComponentInChildren<CharacterCanvas>();
        mainCam = Engine.MainCamera;
        var canvas = charCanv?.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = mainCam;
        }
        Array.Clear(roundScore);
    }

    protected override void OnFirstFrame()
    {
        GetFlag();
        game = Engine.Scene.FindComponent<GameController>();
    }

    protected override void OnFrameTick()
    {
        // A cloud under a layout is looked after by the layout, at the frame's end.
        if (CloudOutOfDate && scoreCloud?.Layout == null)
        {
            ResetCloudPos();
        }
        if (charCanv == null)
        {
            return;
        }
        var canvasTransform = charCanv.Transform;
        var main = Engine.MainCamera;
        // The canvas turns to face the camera, then keeps only that turn's pitch p, facing back
        // along the lane: the rotation half round y, then p about x. For a look along f,
        // sin p = -f.y / |f| and cos p = |f.xz| / |f|, and the half angles follow from those: no
        // look rotation, no Euler angles read back, no trigonometry.
        var toCamera = main == null ? Vector3.Zero : main.Transform.Position - canvasTransform.Position;
        var length = toCamera.Length();
        if (length > 1e-5f)
        {
            var sinP = -toCamera.Y / length;
            var cosP = MathF.Sqrt(toCamera.X * toCamera.X + toCamera.Z * toCamera.Z) / length;
            var cosHalf = MathF.Sqrt(0.5f * (1f + MathF.Min(cosP, 1f)));
            var sinHalf = sinP / (2f * cosHalf);
            canvasTransform.Rotation = new Quaternion(0f, cosHalf, -sinHalf, 0f);
        }
        else
        {
            canvasTransform.Rotation = Rotations.Euler(canvasTransform.EulerAngles.X, 180f, 0f);
        }
        var local = canvasTransform.LocalPosition;
        canvasTransform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        // The winner dances mirrored front to back (z scale −1); mirrored, the canvas would tip
        // away from the camera as much as it should tip towards it, and look squashed. Its local
        // rotation reflected through the same mirror draws it facing the camera again.
        if (canvasTransform.Parent is { } parent && parent.LossyScale.Z < 0f)
        {
            var q = canvasTransform.LocalRotation;
            canvasTransform.LocalRotation = new Quaternion(-q.X, -q.Y, q.Z, q.W);
        }
    }

    /// <summary>Files the pins felled by the throw just settled into the grid and recomputes the total.</summary>
    public void AddScore(int score)
    {
        var game = GameController.Instance;
        var t = game.ThrowBall - 1;
        var r = game.Round - 1;
        var pins = PinController.Instance.PinCount;
        roundScore[t, r] = score;
        if (score == pins)
        {
            roundScore[t, r] = 3 * pins;
        }
        if (t == 1 && roundScore[0, r] + roundScore[1, r] == pins)
        {
            roundScore[0, r] = 0;
            roundScore[1, r] = 2 * pins;
        }
        var total = 0;
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                total += roundScore[row, col];
            }
        }
        this.score = total;
        scoreCloud?.SetScoreText(NumberText.Of(total));
    }

    public void ClearScore()
    {
        score = 0;
        scoreCloud?.SetScoreText("0");
    }

    public void GetLose()
    {
        scoreCloud?.SetScoreText("-");
        isLose = true;
        SetActiveScoreCloudCharacter(false);
    }

    public void ShowEmoji(EmojiType type) => charCanv?.ShowEmoji(type);

    public void ShowWinStar(bool value) => scoreCloud?.SetActiveStar(value);

    public void SetActiveScoreCloudCharacter(bool value)
    {
        if (scoreCloud == null)
        {
            return;
        }
        scoreCloud.SceneObject.SetActive(value);
        if (value && cloudHiddenWhenPlaced)
        {
            ResetCloudPos();
        }
    }

    /// <summary>
    /// Puts the score cloud on the character as the main camera sees it: its point on the feet,
    /// its bubble just over the head, or over the emoji while one shows. Under a layout, at the
    /// end of the frame, once however often it is asked for.
    /// </summary>
    public void ResetCloudPos()
    {
        if (scoreCloud?.Layout is { } layout)
        {
            layout.PlaceAtFrameEnd(this);
        }
        else
        {
            PlaceCloud();
        }
    }

    /// <summary>
    /// Whether the cloud, placed before, has to be placed again: it lives in screen pixels, so
    /// after a resize it is put back on the character; so it is while the emoji over the head pops
    /// up or away, as the bubble rises over it and settles back.
    /// </summary>
    internal bool CloudOutOfDate =>
        cloudPlacedFor != default && (cloudPlacedFor != (Engine.Screen.Width, Engine.Screen.Height) || EmojiScale() != cloudEmojiScale);

    /// <summary>Places the cloud now; false if there is none to place or it is hidden.</summary>
    internal bool PlaceCloud()
    {
        if (scoreCloud == null || mainCam == null)
        {
            return false;
        }
        // A hidden cloud takes no part in the layout: it is placed when it shows again. Finding
        // the figure's box on the screen is the dearest part of a frame's layout work.
        cloudHiddenWhenPlaced = !scoreCloud.SceneObject.ActiveSelf;
        if (cloudHiddenWhenPlaced)
        {
            return false;
        }
        var feet = mainCam.WorldToScreenPoint(Transform.Position);
        cloudEmojiScale = EmojiScale();
        scoreCloud.SetScreenPosition(new Vector2(feet.X, feet.Y), DrawnOnScreen(), EmojiOnScreen(), cloudEmojiScale, feet.Z);
        cloudPlacedFor = (Engine.Screen.Width, Engine.Screen.Height);
        return true;
    }

    /// <summary>How far the emoji over the head has popped up: 0 hidden, about 1 shown.</summary>
    private float EmojiScale() => charCanv?.Bubble is { } bubble ? MathF.Abs(bubble.Transform.LocalScale.X) : 0f;

    /// <summary>Where the emoji over the head shows on the screen at full size, in pixels; empty without one.</summary>
    private Rect EmojiOnScreen() =>
        charCanv?.GetComponent<Canvas>() is { } canvas ? canvas.RectTransform.GetScreenRect(Engine) : default;

    private Bounds[]? Reach()
    {
        if (animator?.CurrentStateName == CharacterArt.DanceState)
        {
            return CharacterArt.DanceReach;
        }
        return game is { IsMatchOver: false } && game.CurrentCharacter == this ? CharacterArt.ThrowReach : null;
    }

    /// <summary>
    /// The box round the figure as the main camera draws it, in pixels, and round all it reaches in
    /// its throw (while it is the thrower) or its dance. Placed every frame the camera moves: the
    /// meshes' boxes are found in one walk down the figure.
    /// </summary>
    private Rect DrawnOnScreen()
    {
        figure ??= new MeshTreeBounds(Transform);
        figure.Update();
        var view = mainCam!.Projection;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var any = false;
        var toCamera = Transform.LocalToWorld * mainCam.WorldToCameraMatrix;
        for (var m = 0; m < figure.Count; m++)
        {
            if (figure.TryGet(m, out var box))
            {
                any = true;
                Enclose(in box, in toCamera, in view, ref min, ref max);
            }
        }
        // What the figure is about to do or doing reaches further than it stands now: the thrower's
        // swing, the dancer's hands. The bubble keeps clear of all of it rather than hop out of the way.
        if (any && Reach() is { } boxes)
        {
            foreach (var reach in boxes)
            {
                Enclose(in reach, in toCamera, in view, ref min, ref max);
            }
        }
        if (!any)
        {
            var feet = view.Project(Transform.Position);
            var head = view.Project(Transform.Position + Vector3.UnitY * CharacterArt.Height);
            return Rect.FromMinMax(new Vector2(feet.X, feet.Y), new Vector2(head.X, head.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Grows the screen box <paramref name="min"/>–<paramref name="max"/> round a box in the figure's
    /// own space: taken to the camera's space whole, its centre and three half edges, from which the
    /// eight corners are sums.
    /// </summary>
    private static void Enclose(in Bounds box, in Matrix4x4 toCamera, in ScreenProjection view, ref Vector2 min, ref Vector2 max)
    {
        var centre = Vector3.Transform(box.Center, toCamera);
        var x = Vector3.TransformNormal(new Vector3(box.Extents.X, 0f, 0f), toCamera);
        var y = Vector3.TransformNormal(new Vector3(0f, box.Extents.Y, 0f), toCamera);
        var z = Vector3.TransformNormal(new Vector3(0f, 0f, box.Extents.Z), toCamera);
        for (var i = 0; i < 8; i++)
        {
            var p = view.FromCamera(centre + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    public void ActiveSphereBall() => sphereTemp?.SetActive(true);

    public void PushBall() => sphereTemp?.SetActive(false);

    public void StartPushBallAnim() => animator?.SetTrigger("PushBall");

    public void Dance()
    {
        animator?.SetTrigger("Dance");
        Transform.Position += Vector3.UnitY * 0.59f;
        PushBall();
    }

    protected virtual void GetFlag() => flag = FlagManager.Instance.GetRandomFlag();
}
