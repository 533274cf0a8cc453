#!/usr/bin/env python3
"""Writes the level list and the player-level ladder from the tables below.

    python3 tools/levels.py        rewrite Levels/LevelList.json and Settings/GameSettings.json

Emoji are named as in tools/emoji-list.txt and stored as "Emoji/<name>". Each mode's levels
are listed easiest first; the writer interleaves the four modes and gives each level its score.
Run tools/check-content.py afterwards.
"""
from __future__ import annotations

import json
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
RESOURCES = ROOT / "src" / "Game" / "Assets" / "Resources"

CONNECT_TWO_COLUMNS = 1
FIND_GROUP_OBJECT = 2
SPLIT_OBJECTS_INTO_GROUPS = 3
FIND_EMOJI_BY_MASK = 4

# Two columns: (left, right) pairs; row i links left[i] to right[i]. 3 or 4 rows.
TWO_COLUMNS = [
    [("dog", "bone"), ("cat", "fish"), ("rabbit", "carrot")],
    [("monkey", "banana"), ("mouse", "cheese"), ("bear", "honey")],
    [("sun", "sunglasses"), ("rain_cloud", "umbrella"), ("snowflake", "scarf")],
    [("cook", "cooking"), ("firefighter", "fire_extinguisher"), ("health_worker", "stethoscope")],
    [("hatching_chick", "chicken"), ("bug", "butterfly"), ("seedling", "tree"), ("baby", "adult")],
    [("cow", "milk"), ("bee", "honey"), ("sheep", "yarn"), ("chicken", "egg")],
    [("penguin", "ice"), ("camel", "desert"), ("tropical_fish", "water_wave")],
    [("key", "lock"), ("toothbrush", "tooth"), ("thread", "sewing_needle"), ("envelope", "postbox")],
    [("christmas_tree", "santa"), ("jack_o_lantern", "ghost"), ("birthday_cake", "balloon")],
    [("artist", "palette"), ("singer", "microphone"), ("mechanic", "wrench"), ("scientist", "microscope")],
    [("astronaut", "rocket"), ("pilot", "airplane"), ("cyclist", "bicycle")],
    [("potato", "fries"), ("corn", "popcorn"), ("sheaf", "bread"), ("tree", "wood")],
    [("ramen", "chopsticks"), ("tea", "teapot"), ("shortcake", "fork_and_knife")],
    [("foot", "socks"), ("eye", "glasses"), ("ear", "headphones"), ("hand", "gloves")],
    [("locomotive", "railway_track"), ("car", "motorway"), ("sailboat", "water_wave")],
    [("firefighter", "fire_engine"), ("police_officer", "police_car"), ("health_worker", "ambulance"), ("farmer", "tractor")],
    [("bird", "nest"), ("spider", "spider_web"), ("bee", "sunflower")],
    [("banana", "yellow_heart"), ("apple", "red_heart"), ("grapes", "purple_heart"), ("kiwi", "green_heart")],
    [("chipmunk", "chestnut"), ("koala", "leaves"), ("panda", "bamboo"), ("dolphin", "fish")],
    [("school", "teacher"), ("hospital", "health_worker"), ("factory", "factory_worker"), ("office", "office_worker")],
    [("saw", "wood"), ("scissors", "page"), ("screwdriver", "nut_and_bolt"), ("paintbrush", "framed_picture")],
    [("soccer_ball", "goal_net"), ("fishing_pole", "fish"), ("skier", "snow_mountain"), ("surfer", "water_wave")],
]

# Split objects: two groups, each [title, members...]; the title shows in slot 0.
SPLIT_OBJECTS = [
    (["apple", "banana", "grapes"], ["carrot", "broccoli", "cucumber"]),
    (["tree", "elephant", "giraffe"], ["water_wave", "octopus", "whale"]),
    (["fire", "hot_beverage", "hot_pepper"], ["snowflake", "ice_cream", "snowman"]),
    (["sun", "sunflower", "sunglasses"], ["crescent_moon", "owl", "star"]),
    (["lollipop", "doughnut", "chocolate", "candy"], ["salt", "pretzel", "fries", "popcorn"]),
    (["musical_note", "guitar", "musical_keyboard", "drum"], ["sports_medal", "soccer_ball", "basketball"]),
    (["cloud", "airplane", "helicopter", "parachute"], ["water_wave", "sailboat", "speedboat"]),
    (["house", "dog", "cat", "hamster"], ["evergreen_tree", "lion", "wolf", "bear"]),
    (["bird", "parrot", "duck", "eagle"], ["lady_beetle", "bee", "ant", "butterfly"]),
    (["school", "pencil", "triangular_ruler", "books"], ["cooking", "spoon", "kitchen_knife", "teapot"]),
    (["top_hat", "billed_cap", "womans_hat", "rescue_helmet"], ["running_shoe", "hiking_boot", "thong_sandal", "socks"]),
    (["red_square", "strawberry", "cherries", "fire_engine"], ["green_square", "broccoli", "frog", "four_leaf_clover"]),
    (["milky_way", "ringed_planet", "comet", "flying_saucer"], ["water_wave", "tropical_fish", "shell", "coral"]),
    (["cup_with_straw", "milk", "beverage_box", "hot_beverage"], ["plate_with_cutlery", "pizza", "hamburger", "hot_dog"]),
    (["toolbox", "hammer", "wrench", "saw"], ["teddy_bear", "yo_yo", "kite", "puzzle_piece"]),
    (["feather", "eagle", "bat", "bee"], ["paw_prints", "turtle", "elephant", "fox"]),
    (["high_voltage", "rocket", "racing_car", "leopard"], ["turtle", "snail", "sloth", "bug"]),
]

# Find by mask: the emojis of the masks, in board order. Always four.
FIND_BY_MASK = [
    ["apple", "banana", "grapes", "strawberry"],
    ["car", "airplane", "bicycle", "sailboat"],
    ["star", "crescent_moon", "sun", "cloud"],
    ["elephant", "giraffe", "camel", "kangaroo"],
    ["key", "hammer", "scissors", "wrench"],
    ["guitar", "trumpet", "drum", "violin"],
    ["pizza", "hamburger", "hot_dog", "taco"],
    ["house", "castle", "church", "tent"],
    ["butterfly", "bee", "lady_beetle", "ant"],
    ["crown", "top_hat", "billed_cap", "womans_hat"],
    ["balloon", "ribbon", "gift", "party_popper"],
    ["soccer_ball", "basketball", "american_football", "baseball"],
    ["evergreen_tree", "cactus", "palm_tree", "tree"],
    ["fish", "dolphin", "whale", "shark"],
    ["bus", "ambulance", "fire_engine", "delivery_truck"],
    ["pear", "lemon", "peach", "tangerine"],
    ["cat", "dog", "bear", "panda"],
]

# Find the group object: three groups of four; the last emoji of each is the answer.
FIND_GROUP = [
    (["apple", "banana", "grapes", "strawberry"], ["car", "bus", "taxi", "police_car"], ["sun", "rain_cloud", "sun_behind_cloud", "snowflake"]),
    (["cow", "pig", "sheep", "chicken"], ["guitar", "musical_keyboard", "drum", "trumpet"], ["soccer_ball", "basketball", "tennis", "volleyball"]),
    (["octopus", "crab", "tropical_fish", "whale"], ["top_hat", "billed_cap", "womans_hat", "crown"], ["hammer", "wrench", "saw", "screwdriver"]),
    (["shortcake", "doughnut", "cookie", "ice_cream"], ["tulip", "rose", "sunflower", "cherry_blossom"], ["rocket", "flying_saucer", "satellite", "ringed_planet"]),
    (["tshirt", "jeans", "dress", "coat"], ["milk", "hot_beverage", "beverage_box", "tea"], ["bee", "lady_beetle", "butterfly", "ant"]),
    (["jack_o_lantern", "ghost", "bat", "spider"], ["christmas_tree", "santa", "deer", "snowman"], ["birthday_cake", "balloon", "gift", "party_popper"]),
    (["bird", "parrot", "duck", "owl"], ["spoon", "fork_and_knife", "kitchen_knife", "chopsticks"], ["boxing_glove", "ice_skate", "skis", "ping_pong"]),
    (["carrot", "broccoli", "corn", "eggplant"], ["red_circle", "green_circle", "blue_circle", "yellow_circle"], ["red_heart", "yellow_heart", "green_heart", "blue_heart"]),
    (["sun", "fire", "hot_pepper", "volcano"], ["snowflake", "snowman", "ice", "cold_face"], ["four_leaf_clover", "frog", "cucumber", "broccoli"]),
    (["sailboat", "speedboat", "passenger_ship", "ferry"], ["airplane", "helicopter", "small_airplane", "parachute"], ["locomotive", "tram_car", "bullet_train", "metro"]),
    (["pancakes", "croissant", "cooking", "waffle"], ["hamburger", "fries", "hot_dog", "pizza"], ["sushi", "ramen", "rice_ball", "dumpling"]),
    (["banana", "sunflower", "baby_chick", "lemon"], ["cherries", "strawberry", "fire_engine", "tomato"], ["whale", "blueberries", "jeans", "droplet"]),
    (["laptop", "desktop_computer", "keyboard", "computer_mouse"], ["pencil", "pen", "crayon", "paintbrush"], ["red_book", "green_book", "blue_book", "orange_book"]),
    (["cat_walking", "tiger", "leopard", "lion"], ["dog_walking", "poodle", "guide_dog", "wolf"], ["monkey_sitting", "gorilla", "orangutan", "monkey"]),
    (["grinning", "smile", "laughing", "blush"], ["cry", "sob", "disappointed", "worried"], ["angry", "rage", "triumph", "imp"]),
    (["keycap_1", "keycap_2", "keycap_3", "keycap_4"], ["arrow_up", "arrow_right", "arrow_down", "arrow_left"], ["spades", "hearts", "diamonds", "clubs"]),
    (["new_moon", "waxing_crescent_moon", "first_quarter_moon", "waxing_gibbous_moon"], ["clock_one", "clock_two", "clock_three", "clock_four"], ["red_square", "orange_square", "yellow_square", "green_square"]),
]

# The "IQ" ladder: (name, avatar, span of score, bonus percent for a rewarded ad).
LADDER = [
    ("Sleepy Egg", "egg", 20, 25),
    ("Hatchling", "hatching_chick", 30, 25),
    ("Curious Chick", "baby_chick", 45, 25),
    ("Little Fox", "fox", 60, 20),
    ("Clever Cat", "cat", 80, 20),
    ("Wise Owl", "owl", 100, 20),
    ("Smart Dolphin", "dolphin", 125, 15),
    ("Bookworm", "nerd_face", 150, 15),
    ("Student", "student", 180, 15),
    ("Scientist", "scientist", 220, 12),
    ("Professor", "teacher", 260, 12),
    ("Astronaut", "astronaut", 300, 10),
    ("Genius", "brain", 400, 10),
    ("Wizard", "mage", 500, 10),
    ("Mastermind", "robot", 700, 8),
    ("Emoji Legend", "crown", 1000, 5),
]

BASE_SCORE = 5          # the first level's score
LEVELS_PER_STEP = 5     # the score grows by one every this many levels


def sprite(name: str) -> str:
    return "Emoji/" + name


def sprites(names: list[str]) -> list[str]:
    return [sprite(n) for n in names]


def level(mode: int, rows: int = 3, side1=(), side2=(), group1=(), group2=(), group3=()) -> dict:
    # Keys in the record's field order.
    return {
        "enumGamePlayType": mode,
        "scores": 0,
        "amountRows": rows,
        "emojisSide1": sprites(list(side1)),
        "emojisSide2": sprites(list(side2)),
        "emojisGroup1": sprites(list(group1)),
        "emojisGroup2": sprites(list(group2)),
        "emojisGroup3": sprites(list(group3)),
    }


def mode_levels() -> list[tuple[int, list[dict]]]:
    two = [level(CONNECT_TWO_COLUMNS, rows=len(p), side1=[a for a, _ in p], side2=[b for _, b in p])
           for p in TWO_COLUMNS]
    split = [level(SPLIT_OBJECTS_INTO_GROUPS, group1=g1, group2=g2) for g1, g2 in SPLIT_OBJECTS]
    mask = [level(FIND_EMOJI_BY_MASK, group1=m) for m in FIND_BY_MASK]
    group = [level(FIND_GROUP_OBJECT, group1=g1, group2=g2, group3=g3) for g1, g2, g3 in FIND_GROUP]
    # Order of the modes at the start of the list; the first level is a two-columns one,
    # which shows its hint by itself.
    return [(CONNECT_TWO_COLUMNS, two), (SPLIT_OBJECTS_INTO_GROUPS, split),
            (FIND_EMOJI_BY_MASK, mask), (FIND_GROUP_OBJECT, group)]


def interleave(per_mode: list[tuple[int, list[dict]]]) -> list[dict]:
    # Spread each mode's levels evenly over the list, keeping each mode's own order.
    keyed = []
    for rank, (_, items) in enumerate(per_mode):
        offset = rank / len(per_mode)
        for k, item in enumerate(items):
            keyed.append(((k + offset) / len(items), rank, item))
    keyed.sort(key=lambda t: (t[0], t[1]))
    return [item for _, _, item in keyed]


def build_levels() -> list[dict]:
    levels = interleave(mode_levels())
    for i, lvl in enumerate(levels):
        lvl["scores"] = BASE_SCORE + i // LEVELS_PER_STEP
    return levels


def build_ladder() -> list[dict]:
    return [{"avatar": sprite(avatar), "name": name, "amountScoresNextLevel": span, "bonusViewAd": bonus}
            for name, avatar, span, bonus in LADDER]


def dumps(value, indent: int = 0) -> str:
    """JSON with objects spread over lines and lists of plain values kept on one line."""
    pad = "  " * indent
    inner = "  " * (indent + 1)
    if isinstance(value, dict):
        if not value:
            return "{}"
        body = ",\n".join(f"{inner}{json.dumps(k)}: {dumps(v, indent + 1)}" for k, v in value.items())
        return "{\n" + body + "\n" + pad + "}"
    if isinstance(value, list):
        if all(not isinstance(v, (dict, list)) for v in value):
            return "[" + ", ".join(json.dumps(v, ensure_ascii=False) for v in value) + "]"
        body = ",\n".join(inner + dumps(v, indent + 1) for v in value)
        return "[\n" + body + "\n" + pad + "]"
    return json.dumps(value, ensure_ascii=False)


def write(path: Path, value) -> None:
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(dumps(value) + "\n", encoding="utf-8")
    print(f"wrote {path.relative_to(ROOT)}")


def main() -> int:
    write(RESOURCES / "Levels" / "LevelList.json", {"levels": build_levels()})
    write(RESOURCES / "Settings" / "GameSettings.json", {"levels": build_ladder()})
    return 0


if __name__ == "__main__":
    sys.exit(main())
