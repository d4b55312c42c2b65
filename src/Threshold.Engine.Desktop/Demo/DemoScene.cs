namespace Threshold.Engine.Desktop.Demo;

/// <summary>
/// A developer's room for trying the window before levels load from content: a wall, a door to open
/// with a key dragged onto it, captions in English, Russian and Chinese, a stone rolled by tilting and
/// a tilted sign that exercises rotated sprites and text.
/// </summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        var files = runtime.ContentFiles;
        Sprite Load(string name) => DemoSprites.Load(files, "Demo/" + name);

        var camera = new GameObject(runtime, "Main Camera");
        camera.transform.position = new Vec3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.09f, 0.08f, 1f);

        var room = new GameObject(runtime, "DemoRoom");

        var wall = Child(room, "Wall", new Vec3(0, 0, 10));
        wall.AddComponent<DemoSprite>().sprite = Load("Wall");

        var doorObject = Child(room, "Door", new Vec3(0, -0.55f, 5));
        var doorSprite = doorObject.AddComponent<DemoSprite>();
        doorSprite.sprite = Load("Door");
        var door = doorObject.AddComponent<DemoDoor>();
        door.openSprite = Load("DoorOpen");

        var sparksObject = Child(room, "Sparks", new Vec3(0, -0.9f, 4));
        door.sparks = sparksObject.AddComponent<DemoSparks>();

        var sign = Child(room, "Sign", new Vec3(0, 2.85f, 6));
        sign.transform.localEulerAngles = new Vec3(0, 0, 2.5f);
        var title = sign.AddComponent<DemoLabel>();
        title.rect = new Rect(-2.05f, -0.62f, 4.1f, 1.24f);
        title.panel = new Color(0.16f, 0.11f, 0.07f, 0.88f);
        title.color = new Color(1f, 0.92f, 0.75f, 1f);
        title.fontSize = 0.25f;
        title.text = "<b>Drag the key to the door</b>\nПеретащи ключ к двери\n把钥匙拖到门上 · 中国";

        var captionObject = Child(room, "Caption", new Vec3(0, 1.55f, 6));
        var caption = captionObject.AddComponent<DemoLabel>();
        caption.rect = new Rect(-2.2f, -0.25f, 4.4f, 0.5f);
        caption.color = new Color(0.2f, 0.13f, 0.08f, 1f);
        caption.fontSize = 0.22f;
        caption.text = "Tilt: arrows · Shake: Space · Help: F1";
        door.caption = caption;

        var key = Child(room, "Key", new Vec3(-1.45f, -2.6f, 0));
        var keySprite = key.AddComponent<DemoSprite>();
        keySprite.sprite = Load("Key");
        keySprite.sortingOrder = 1;
        var drag = key.AddComponent<DemoDraggableKey>();
        drag.door = doorSprite;
        drag.doorLogic = door;

        var stone = Child(room, "Stone", new Vec3(1.2f, -2.9f, 1));
        stone.AddComponent<DemoSprite>().sprite = Load("Stone");
        stone.AddComponent<DemoTiltStone>();

        // A squashed, turned copy of the stone on a shelf: non-uniform scale under rotation.
        var pebble = Child(room, "Pebble", new Vec3(1.75f, -0.95f, 4.5f));
        pebble.transform.localEulerAngles = new Vec3(0, 0, -20);
        pebble.transform.localScale = new Vec3(1.4f, 0.6f, 1);
        pebble.AddComponent<DemoSprite>().sprite = Load("Stone");
    }

    private static GameObject Child(GameObject parent, string name, Vec3 position)
    {
        var go = new GameObject(parent.runtime, name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = position;
        return go;
    }
}
