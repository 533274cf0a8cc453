#!/usr/bin/env python3
"""Checks the game's content under src/Game/Assets/Resources.

    python3 tools/check-content.py

- every sprite and clip path in the JSON assets names an existing file;
- every level keeps its board mode's counts (BOARD LIMITS below, read from src/Game/board/level/BoardCapacity.cs);
- the level list mixes the modes early and its scores grow gently;
- the player-level ladder has names, avatars, spans above 0 and bonus percents from 0 to 100;
- every sound and track member has exactly one clip;
- the emoji folder holds exactly the images of tools/emoji-list.txt, and each of them is used.

Prints one line per problem and exits with 1 when there is any.
"""
from __future__ import annotations

import json
import re
import sys
from collections import Counter
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
RES = ROOT / "src" / "Game" / "Assets" / "Resources"
EMOJI_LIST = ROOT / "tools" / "emoji-list.txt"

# Board modes (enum values as stored).
CONNECT_TWO_COLUMNS = 1
FIND_GROUP_OBJECT = 2
SPLIT_OBJECTS_INTO_GROUPS = 3
FIND_EMOJI_BY_MASK = 4
MODE_NAMES = {
    CONNECT_TWO_COLUMNS: "ConnectTwoColumns",
    FIND_GROUP_OBJECT: "FindGroupObject",
    SPLIT_OBJECTS_INTO_GROUPS: "SplitObjectsIntoGroups",
    FIND_EMOJI_BY_MASK: "FindEmojiByMask",
}

# BOARD LIMITS: what the board templates are built for, read from the constants the templates are built with.
BOARD_CAPACITY = ROOT / "src" / "Game" / "board" / "level" / "BoardCapacity.cs"


def board_capacity() -> dict[str, int]:
    found = dict(re.findall(r"public const int (\w+) = (\d+);", BOARD_CAPACITY.read_text(encoding="utf-8")))
    wanted = ("TwoColumnsRows", "SplitObjectsGroupSlots", "FindEmojiByMaskMasks", "FindGroupObjectGroupSlots")
    missing = [n for n in wanted if n not in found]
    if missing:
        sys.exit(f"{BOARD_CAPACITY.relative_to(ROOT)}: no constant {', '.join(missing)}")
    return {n: int(found[n]) for n in wanted}


_CAPACITY = board_capacity()
SPLIT_GROUP_SLOTS = _CAPACITY["SplitObjectsGroupSlots"]   # slots per group, slot 0 being the title
MASK_COUNT = _CAPACITY["FindEmojiByMaskMasks"]            # masks on the find-by-mask board
GROUP_SIZE = _CAPACITY["FindGroupObjectGroupSlots"] + 1   # sprites per group in find-group: the shown ones, the answer last

# Level list rules the board could take more freely.
TWO_COLUMNS_ROWS = (3, _CAPACITY["TwoColumnsRows"])  # rows per column: from three up to what the board shows

# Level list shape.
MODES_WITHIN = 8               # every mode appears among the first this many levels
MAX_SCORE_STEP = 2             # a level scores at most this much more than the one before
MIN_LEVELS = {CONNECT_TWO_COLUMNS: 20, SPLIT_OBJECTS_INTO_GROUPS: 15, FIND_EMOJI_BY_MASK: 15, FIND_GROUP_OBJECT: 15}

SOUNDS = {1: "AttackTest", 11: "SelectEmoji", 12: "GameWin", 13: "GameLose", 14: "Fireworks", 15: "MoveStars"}
TRACKS = {1: "GameBackgroundTest"}

SPRITE_EXT = (".png",)
CLIP_EXT = (".wav", ".ogg")

problems: list[str] = []
used_sprites: set[str] = set()


def problem(msg: str) -> None:
    problems.append(msg)


def load(rel: str):
    path = RES / rel
    try:
        return json.loads(path.read_text(encoding="utf-8"))
    except FileNotFoundError:
        problem(f"{rel}: missing")
    except json.JSONDecodeError as e:
        problem(f"{rel}: not valid JSON ({e})")
    return None


def resource_exists(path: str, exts: tuple[str, ...]) -> bool:
    if not isinstance(path, str) or not path or path.startswith("/") or ".." in path.split("/"):
        return False
    if Path(path).suffix:
        return False  # resources are named without extension
    return any((RES / (path + ext)).is_file() for ext in exts)


def check_sprite(where: str, path) -> None:
    if not resource_exists(path, SPRITE_EXT):
        problem(f"{where}: sprite {path!r} not found")
    else:
        used_sprites.add(path)


def check_clip(where: str, path) -> None:
    if not resource_exists(path, CLIP_EXT):
        problem(f"{where}: clip {path!r} not found")


def sprite_list(where: str, level: dict, field: str) -> list[str]:
    value = level.get(field)
    if not isinstance(value, list):
        problem(f"{where}: {field} must be a list")
        return []
    for s in value:
        check_sprite(f"{where}.{field}", s)
    return value


def duplicates(items: list[str]) -> list[str]:
    return [s for s, n in Counter(items).items() if n > 1]


def check_two_columns(where: str, lv: dict) -> None:
    left, right = sprite_list(where, lv, "emojisSide1"), sprite_list(where, lv, "emojisSide2")
    if len(left) != len(right):
        problem(f"{where}: emojisSide1 has {len(left)} sprites but emojisSide2 {len(right)}")
    if len(left) not in TWO_COLUMNS_ROWS:
        problem(f"{where}: {len(left)} rows, the board takes {TWO_COLUMNS_ROWS}")
    for field, items in (("emojisSide1", left), ("emojisSide2", right)):
        if duplicates(items):
            problem(f"{where}: {field} repeats {duplicates(items)}")
    if set(left) & set(right):
        problem(f"{where}: {sorted(set(left) & set(right))} stand in both columns")
    unused(where, lv, ("emojisGroup1", "emojisGroup2", "emojisGroup3"))


def check_split(where: str, lv: dict) -> None:
    g1, g2 = sprite_list(where, lv, "emojisGroup1"), sprite_list(where, lv, "emojisGroup2")
    if not g1 or not g2:
        problem(f"{where}: each group needs at least its title")
    if len(g1) + len(g2) < 3:
        problem(f"{where}: fewer than three sprites in all, nothing to sort")
    for field, items in (("emojisGroup1", g1), ("emojisGroup2", g2)):
        if len(items) > SPLIT_GROUP_SLOTS:
            problem(f"{where}: {field} has {len(items)} sprites, a group has {SPLIT_GROUP_SLOTS} slots")
        if duplicates(items):
            problem(f"{where}: {field} repeats {duplicates(items)}")
    if set(g1) & set(g2):
        problem(f"{where}: {sorted(set(g1) & set(g2))} belong to both groups")
    unused(where, lv, ("emojisSide1", "emojisSide2", "emojisGroup3"))


def check_mask(where: str, lv: dict) -> None:
    g1 = sprite_list(where, lv, "emojisGroup1")
    if len(g1) != MASK_COUNT:
        problem(f"{where}: {len(g1)} sprites, the board has {MASK_COUNT} masks")
    if duplicates(g1):
        problem(f"{where}: emojisGroup1 repeats {duplicates(g1)}")
    unused(where, lv, ("emojisSide1", "emojisSide2", "emojisGroup2", "emojisGroup3"))


def check_group(where: str, lv: dict) -> None:
    groups = [sprite_list(where, lv, f) for f in ("emojisGroup1", "emojisGroup2", "emojisGroup3")]
    for i, g in enumerate(groups, 1):
        if len(g) != GROUP_SIZE:
            problem(f"{where}: emojisGroup{i} has {len(g)} sprites, each group needs {GROUP_SIZE}")
    if any(not g for g in groups):
        return
    everything = [s for g in groups for s in g]
    if duplicates(everything):
        problem(f"{where}: {duplicates(everything)} used twice in the level")
    answers = [g[-1] for g in groups]
    for i, g in enumerate(groups, 1):
        for a in answers:
            if a != g[-1] and a in g[:-1]:
                problem(f"{where}: emojisGroup{i} shows {a!r}, the answer of another group")
    unused(where, lv, ("emojisSide1", "emojisSide2"))


def unused(where: str, lv: dict, fields) -> None:
    for f in fields:
        if lv.get(f):
            problem(f"{where}: {f} is not used by this mode and should be empty")


CHECKS = {
    CONNECT_TWO_COLUMNS: check_two_columns,
    SPLIT_OBJECTS_INTO_GROUPS: check_split,
    FIND_EMOJI_BY_MASK: check_mask,
    FIND_GROUP_OBJECT: check_group,
}
LEVEL_FIELDS = ["enumGamePlayType", "scores", "amountRows", "emojisSide1", "emojisSide2",
                "emojisGroup1", "emojisGroup2", "emojisGroup3"]


def check_levels() -> None:
    data = load("Levels/LevelList.json")
    if data is None:
        return
    levels = data.get("levels") if isinstance(data, dict) else None
    if not isinstance(levels, list) or not levels:
        problem("Levels/LevelList.json: 'levels' must be a non-empty list")
        return
    modes = []
    prev_score = None
    for i, lv in enumerate(levels):
        where = f"level {i}"
        if not isinstance(lv, dict):
            problem(f"{where}: not an object")
            continue
        if list(lv.keys()) != LEVEL_FIELDS:
            problem(f"{where}: fields {list(lv.keys())}, expected {LEVEL_FIELDS}")
        mode = lv.get("enumGamePlayType")
        where = f"level {i} ({MODE_NAMES.get(mode, mode)})"
        if mode not in CHECKS:
            problem(f"{where}: unknown enumGamePlayType {mode!r}")
        else:
            CHECKS[mode](where, lv)
        modes.append(mode)
        score = lv.get("scores")
        if not isinstance(score, int) or score <= 0:
            problem(f"{where}: scores must be a whole number above 0, is {score!r}")
        elif prev_score is not None and not 0 <= score - prev_score <= MAX_SCORE_STEP:
            problem(f"{where}: scores {score} after {prev_score}; scores should grow gently")
        if isinstance(score, int):
            prev_score = score
        if not isinstance(lv.get("amountRows"), int):
            problem(f"{where}: amountRows must be a whole number")
    counts = Counter(modes)
    for mode, minimum in MIN_LEVELS.items():
        if counts[mode] < minimum:
            problem(f"level list: {counts[mode]} {MODE_NAMES[mode]} levels, at least {minimum} wanted")
        if mode not in modes[:MODES_WITHIN]:
            problem(f"level list: no {MODE_NAMES[mode]} level among the first {MODES_WITHIN}")
    print(f"levels: {len(levels)} ("
          + ", ".join(f"{MODE_NAMES[m]} {counts[m]}" for m in MIN_LEVELS) + ")")


def check_ladder() -> None:
    data = load("Settings/GameSettings.json")
    if data is None:
        return
    ranks = data.get("levels") if isinstance(data, dict) else None
    if not isinstance(ranks, list) or not ranks:
        problem("Settings/GameSettings.json: 'levels' must hold at least one rank")
        return
    total = 0
    for i, r in enumerate(ranks):
        where = f"rank {i}"
        if list(r.keys()) != ["avatar", "name", "amountScoresNextLevel", "bonusViewAd"]:
            problem(f"{where}: fields {list(r.keys())}")
        check_sprite(where, r.get("avatar"))
        if not isinstance(r.get("name"), str) or not r["name"].strip():
            problem(f"{where}: no name")
        span = r.get("amountScoresNextLevel")
        if not isinstance(span, int) or span <= 0:
            problem(f"{where}: span must be a whole number above 0, is {span!r}")
        else:
            total += span
        bonus = r.get("bonusViewAd")
        if not isinstance(bonus, int) or not 0 <= bonus <= 100:
            problem(f"{where}: bonusViewAd must be a percent from 0 to 100, is {bonus!r}")
    print(f"ladder: {len(ranks)} ranks, {total} points in all")


def check_audio() -> None:
    clips = load("Settings/AudioClipsSettings.json")
    if clips is not None:
        for field, members in (("sounds", SOUNDS), ("tracks", TRACKS)):
            entries = clips.get(field)
            if not isinstance(entries, list):
                problem(f"AudioClipsSettings: '{field}' must be a list")
                continue
            seen = Counter()
            for e in entries:
                t = e.get("type")
                if t not in members:
                    problem(f"AudioClipsSettings.{field}: unknown type {t!r}")
                    continue
                seen[t] += 1
                check_clip(f"AudioClipsSettings.{field} {members[t]}", e.get("clip"))
                if not isinstance(e.get("randomizePitch"), bool):
                    problem(f"AudioClipsSettings.{field} {members[t]}: randomizePitch must be true or false")
            for t, name in members.items():
                if seen[t] != 1:
                    problem(f"AudioClipsSettings.{field}: {name} has {seen[t]} clips, wants one")
    system = load("Settings/AudioSystemSettings.json")
    if system is not None:
        fade = system.get("trackFadeTime")
        if not isinstance(fade, (int, float)) or fade < 0:
            problem(f"AudioSystemSettings: trackFadeTime must be seconds, is {fade!r}")
    coins = load("Settings/CollectCoinsEffectSettings.json")
    if coins is not None:
        for f in ("coinMoveTime", "coinScaleUpTime", "coinScaleDownTime", "coinSpawnDelay", "coinBeforeMoveDelay"):
            v = coins.get(f)
            if not isinstance(v, (int, float)) or v < 0:
                problem(f"CollectCoinsEffectSettings: {f} must be seconds, is {v!r}")


def check_emoji_folder() -> None:
    listed: dict[str, bool] = {}
    for n, line in enumerate(EMOJI_LIST.read_text(encoding="utf-8").splitlines(), 1):
        parts = line.split("#", 1)[0].split()
        if not parts:
            continue
        if len(parts) < 2 or not re.fullmatch(r"[a-z0-9_]+", parts[0]) \
                or not re.fullmatch(r"[0-9a-f]+(-[0-9a-f]+)*", parts[1]) or parts[2:] not in ([], ["ui"]):
            problem(f"emoji-list.txt:{n}: expected '<name> <codepoints> [ui]'")
            continue
        if parts[0] in listed:
            problem(f"emoji-list.txt:{n}: {parts[0]} listed twice")
        listed[parts[0]] = len(parts) > 2
    folder = {p.stem for p in (RES / "Emoji").glob("*.png")}
    for name in sorted(set(listed) - folder):
        problem(f"Emoji/{name}.png: listed but missing (run tools/emoji.sh)")
    for name in sorted(folder - set(listed)):
        problem(f"Emoji/{name}.png: not in tools/emoji-list.txt")
    for name, ui in sorted(listed.items()):
        if not ui and f"Emoji/{name}" not in used_sprites:
            problem(f"Emoji/{name}.png: no level or rank uses it (drop it, or mark it ui)")
    print(f"emoji: {len(folder)} images, {sum(listed.values())} of them for the screens")


def main() -> int:
    check_levels()
    check_ladder()
    check_audio()
    check_emoji_folder()
    for p in problems:
        print("PROBLEM:", p)
    print("content OK" if not problems else f"{len(problems)} problem(s)")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
