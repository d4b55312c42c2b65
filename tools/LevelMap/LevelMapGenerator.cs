// Writes content/Prefabs/UI/LevelMap.yaml: the scrolling level map with one door per level, the doors
// grouped nine to a stage, and a cloud cover over every stage after the first.
//
// Rerun from the repository root after changing the layout below:
//
//     dotnet run tools/LevelMap/LevelMapGenerator.cs
//
// An optional argument names another output file.
//
// The map climbs upwards: level 1 stands at the bottom, level 123 at the top. The map scrolls to the last
// opened door by moving its content to −(stage y) − (door y) − 100, which brings that door to rest 100 px
// below the middle of the screen; door 101 is always scrolled to −3150, so the stages are placed where
// that same rule would give −3150 for door 101. The content's rectangle reaches exactly as far as every
// door needs, so the scroll view's elastic ends never pull a scrolled-to door back out of sight.
//
// The map's view ends where the advertising banner's strip begins along the bottom of the screen, so no
// door, plate or arrow is ever scrolled under the banner, where the player could neither see nor tap it.

using System.Globalization;
using System.Text;

const int Levels = 123;
const int DoorsPerStage = 9;
const int Stages = (Levels + DoorsPerStage - 1) / DoorsPerStage;

const float PageHeight = 800f;
const float BannerStrip = 44f;      // the banner's strip along the bottom of the page
const float ViewHalfHeight = (PageHeight - BannerStrip) / 2f;  // the map fills the page above the strip
const float ViewCentre = BannerStrip / 2f;  // the view's centre above the page's
const float StageHeight = 720f;
const float RowPitch = 240f;
// Rows at −250, −10 and 230 inside a stage: the bottom row's plates and the top row's arrows both stay
// inside the stage, so neither the next stage's wall nor its clouds cut them off.
const float RowOffset = -10f;
const float DoorBelowCentre = 100f;
const float Door101Scroll = -3150f;
// The first stage sits a little low, clear of the page's header, with its bottom row's plates still
// clear of the view's lower edge.
const float StartViewDrop = 20f;
const float TopMargin = 40f;
float[] columns = { -140f, 0f, 140f };

// The secret levels share the numbers of these doors.
int[] secretDoors = { 2, 12, 23, 32, 34, 35, 49, 56 };
string[] walls = { "Common/Walls/Brick", "Common/Walls/Stone", "Common/Walls/Plank", "Common/Walls/Plaster" };

int StageOf(int level) => (level - 1) / DoorsPerStage;
int SlotOf(int level) => (level - 1) % DoorsPerStage;
float RowY(int slot) => (slot / 3 - 1) * RowPitch + RowOffset;

// Rows wind back and forth up the map: left to right, then right to left.
float ColumnX(int level)
{
    int globalRow = StageOf(level) * 3 + SlotOf(level) / 3;
    int column = SlotOf(level) % 3;
    return columns[globalRow % 2 == 0 ? column : 2 - column];
}

// Door 101 lands where the fixed scroll puts it, 100 px below the middle.
float door101Y = -Door101Scroll - DoorBelowCentre;
float stageBase = door101Y - RowY(SlotOf(101)) - StageOf(101) * StageHeight;
float StageY(int stage) => stageBase + stage * StageHeight;
float DoorY(int level) => StageY(StageOf(level)) + RowY(SlotOf(level));
float ScrollFor(int level) => level == 101 ? Door101Scroll : -DoorY(level) - DoorBelowCentre;

float startY = -StageY(0) - StartViewDrop;
float bottom = -ViewHalfHeight - startY;
float top = MathF.Max(StageY(Stages - 1) + StageHeight / 2 + TopMargin, -Enumerable.Range(6, Levels - 5).Min(ScrollFor) + ViewHalfHeight);
float height = top - bottom;
float pivotY = -bottom / height;

// Every scroll target must be a place the scroll view can rest at, showing its door.
for (int level = 6; level <= Levels; level++)
{
    float y = ScrollFor(level);
    float shown = y + DoorY(level);
    if (y > -ViewHalfHeight - bottom + 0.01f || y < ViewHalfHeight - top - 0.01f || MathF.Abs(shown) > ViewHalfHeight - 100f)
    {
        Console.Error.WriteLine($"door {level}: scrolling to {y} leaves it at {shown}, outside the map's range");
        return 1;
    }
}

string F(float v) => v.ToString("0.#####", CultureInfo.InvariantCulture);
string Stage(int stage) => $"Stage{stage:D2}";
string Door(int level) => $"Door{level:D3}";
string DoorPath(int level) => $"Content/{Stage(StageOf(level))}/{Door(level)}";
string Clouds(int stage) => $"Clouds{stage:D2}";

var yaml = new StringBuilder();
yaml.AppendLine("format: 1");
yaml.AppendLine("name: LevelMap");
yaml.AppendLine("# Written by tools/LevelMap/LevelMapGenerator.cs; change the generator and rerun it rather than editing");
yaml.AppendLine("# this file: dotnet run tools/LevelMap/LevelMapGenerator.cs");
yaml.AppendLine("# The level map: one door per level in stages of nine, climbing from level 1 at the bottom, with clouds");
yaml.AppendLine("# over the stages not reached yet. The page scrolls it vertically; the map scrolls itself to the last");
yaml.AppendLine("# opened door.");
yaml.AppendLine("# The view ends at the top of the banner's strip along the bottom of the page.");
yaml.AppendLine($"position: [0, {F(ViewCentre)}]");
yaml.AppendLine("components:");
yaml.AppendLine($"  - RectTransform: {{ size: [480, {F(2 * ViewHalfHeight)}] }}");
yaml.AppendLine("  # Clear, but it takes the drags that start between two doors.");
yaml.AppendLine("  - Image: { color: \"#00000000\" }");
yaml.AppendLine("  - RectMask2D: {}");
yaml.AppendLine("  - ScrollRect: { content: Content, vertical: true, horizontal: false, movementType: Elastic }");
yaml.AppendLine("children:");
yaml.AppendLine("  - name: Content");
yaml.AppendLine($"    position: [0, {F(startY)}]");
yaml.AppendLine("    components:");
yaml.AppendLine($"      - RectTransform: {{ size: [480, {F(height)}], pivot: [0.5, {F(pivotY)}] }}");
yaml.AppendLine("      - UILevelsController:");
yaml.AppendLine("          buttons:");
for (int level = 1; level <= Levels; level++)
{
    yaml.AppendLine($"            - {DoorPath(level)}");
}
yaml.AppendLine("          stages:");
for (int stage = 0; stage < Stages; stage++)
{
    yaml.AppendLine($"            - Content/{Stage(stage)}");
}
yaml.AppendLine("          clouds:");
for (int stage = 1; stage < Stages; stage++)
{
    yaml.AppendLine($"            - Content/{Clouds(stage)}");
}
yaml.AppendLine("    children:");
yaml.AppendLine("      # The sky over the topmost stage.");
yaml.AppendLine("      - name: Sky");
yaml.AppendLine($"        position: [0, {F((StageY(Stages - 1) + StageHeight / 2 + top) / 2)}]");
yaml.AppendLine("        components:");
yaml.AppendLine($"          - RectTransform: {{ size: [480, {F(top - StageY(Stages - 1) - StageHeight / 2)}] }}");
yaml.AppendLine("          - Image: { color: \"#1E2A33\", raycastTarget: false }");

for (int stage = 0; stage < Stages; stage++)
{
    int first = stage * DoorsPerStage + 1;
    int last = Math.Min(first + DoorsPerStage - 1, Levels);
    yaml.AppendLine($"      - name: {Stage(stage)}");
    yaml.AppendLine($"        position: [0, {F(StageY(stage))}]");
    yaml.AppendLine("        components:");
    yaml.AppendLine($"          - RectTransform: {{ size: [480, {F(StageHeight)}] }}");
    yaml.AppendLine($"          - UIStage:");
    yaml.AppendLine($"              stageId: {stage}");
    yaml.AppendLine("              buttons:");
    for (int level = first; level <= last; level++)
    {
        yaml.AppendLine($"                - {DoorPath(level)}");
    }
    yaml.AppendLine("        children:");
    yaml.AppendLine("          - name: Wall");
    yaml.AppendLine("            components:");
    yaml.AppendLine($"              - RectTransform: {{ size: [480, {F(StageHeight)}] }}");
    yaml.AppendLine($"              - Image: {{ sprite: {walls[stage % walls.Length]}, raycastTarget: false }}");
    yaml.AppendLine("          # The beam between this stage and the one above it.");
    yaml.AppendLine("          - name: Beam");
    yaml.AppendLine($"            position: [0, {F(StageHeight / 2)}]");
    yaml.AppendLine("            components:");
    yaml.AppendLine("              - RectTransform: { size: [480, 14] }");
    yaml.AppendLine("              - Image: { color: \"#2A1D17\", raycastTarget: false }");
    for (int level = first; level <= last; level++)
    {
        string door = Door(level);
        string overrides = $"UILevelButton.levelID: {level}, Plate/Number/Text.text: \"{level}\"";
        if (!secretDoors.Contains(level))
        {
            yaml.AppendLine($"          - {{ prefab: Prefabs/UI/LevelMapDoor, name: {door}, position: [{F(ColumnX(level))}, {F(RowY(SlotOf(level)))}], overrides: {{ {overrides} }} }}");
            continue;
        }
        yaml.AppendLine("          - prefab: Prefabs/UI/LevelMapDoor");
        yaml.AppendLine($"            name: {door}");
        yaml.AppendLine($"            position: [{F(ColumnX(level))}, {F(RowY(SlotOf(level)))}]");
        yaml.AppendLine($"            overrides: {{ {overrides}, UILevelButton.levelTypeButton: {DoorPath(level)}/SecretSwitch }}");
        yaml.AppendLine("            children:");
        yaml.AppendLine("              # Shown once the secret level of this number is unlocked: turns the door into the secret level's door.");
        yaml.AppendLine("              - name: SecretSwitch");
        yaml.AppendLine("                active: false");
        yaml.AppendLine("                position: [46, 58]");
        yaml.AppendLine("                components:");
        yaml.AppendLine("                  - RectTransform: { size: [46, 46] }");
        yaml.AppendLine("                  - Image: { sprite: UI/ButtonRound }");
        yaml.AppendLine($"                  - Button: {{ onClick: [ {{ target: {DoorPath(level)}, call: UILevelButton.ChangeLevelType }} ] }}");
        yaml.AppendLine("                children:");
        yaml.AppendLine("                  - name: Icon");
        yaml.AppendLine("                    components:");
        yaml.AppendLine("                      - RectTransform: { size: [30, 30] }");
        yaml.AppendLine("                      - Image: { sprite: UI/Icons/StarOn, raycastTarget: false }");
    }
}

// The clouds come after every stage, so they cover the doors beneath them and take their taps. Each
// cover also billows up over the stage above it, under that stage's own cover (drawn after it), so two
// clouded stages meet cloud on cloud and no wall or beam shows between them. It never reaches down over
// the stage below, whose top row may be open.
float[] puffs = { -210f, 0f, 210f, 420f };
const float BackBottom = -StageHeight / 2 + 60f;
const float BackTop = StageHeight / 2 + 120f;
for (int stage = 1; stage < Stages; stage++)
{
    yaml.AppendLine($"      - name: {Clouds(stage)}");
    yaml.AppendLine($"        position: [0, {F(StageY(stage))}]");
    yaml.AppendLine("        components:");
    yaml.AppendLine($"          - RectTransform: {{ size: [480, {F(StageHeight)}] }}");
    yaml.AppendLine($"          - UIClouds: {{ leftClouds: Content/{Clouds(stage)}/Left, rightClouds: Content/{Clouds(stage)}/Right, openBorder: {stage * DoorsPerStage + 1} }}");
    yaml.AppendLine("        children:");
    foreach (var (side, x, sprite) in new[] { ("Left", -90f, "UI/CloudLeft"), ("Right", 90f, "UI/CloudRight") })
    {
        yaml.AppendLine($"          - name: {side}");
        yaml.AppendLine($"            position: [{F(x)}, 0]");
        yaml.AppendLine("            components:");
        yaml.AppendLine($"              - RectTransform: {{ size: [300, {F(StageHeight)}] }}");
        yaml.AppendLine("            children:");
        yaml.AppendLine("              # Cloud behind the puffs, so no wall shows between them.");
        yaml.AppendLine("              - name: Back");
        yaml.AppendLine($"                position: [0, {F((BackBottom + BackTop) / 2)}]");
        yaml.AppendLine("                components:");
        yaml.AppendLine($"                  - RectTransform: {{ size: [250, {F(BackTop - BackBottom)}] }}");
        yaml.AppendLine("                  - Image: { color: \"#C3D3D8\" }");
        for (int i = 0; i < puffs.Length; i++)
        {
            yaml.AppendLine($"              - name: Puff{i + 1}");
            yaml.AppendLine($"                position: [0, {F(puffs[i])}]");
            yaml.AppendLine("                components:");
            yaml.AppendLine("                  - RectTransform: { size: [300, 300] }");
            yaml.AppendLine($"                  - Image: {{ sprite: {sprite} }}");
        }
    }
}

string output = args.Length > 0 ? args[0] : Path.Combine("content", "Prefabs", "UI", "LevelMap.yaml");
File.WriteAllText(output, yaml.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
Console.WriteLine($"wrote {output}: {Levels} doors in {Stages} stages, door 101 at y {F(DoorY(101))}, content {F(bottom)} … {F(top)}");
return 0;
