#!/usr/bin/env bash
# Draws the game's icons (64×64 PNG) and writes the character model templates into content/.
# Deterministic: the same script gives the same files, so the output is committed and this
# only needs to run after a change here. Needs ImageMagick 6 (convert) and the DejaVu fonts.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

common=content/Assets/AssetBundle/Common/Icon
lobby=content/Assets/AssetBundle/Lobby/Icon
models=content/Assets/AssetBundle/Character
mkdir -p "$common" "$lobby" "$models"

font=DejaVu-Sans-Bold
size=256 # drawn large, then scaled down, so the edges come out smooth

# The drawing options of the icon being made; the helpers below add to it.
draw=()
add() { draw+=("$@"); }

# icon FILE BACKGROUND [SIZE]: draws the options collected in draw on a rounded tile of BACKGROUND,
# writes a SIZE×SIZE PNG (64 unless given) and starts the next icon.
icon() {
    local file=$1 background=$2 out=${3:-64}
    convert -size ${size}x${size} xc:none \
        -fill "$background" -stroke "#00000040" -strokewidth 6 -draw "roundrectangle 6,6 249,249 44,44" \
        "${draw[@]}" \
        \( -size ${size}x${size} xc:none -fill white -draw "roundrectangle 6,6 249,249 44,44" \) \
        -compose DstIn -composite -compose Over \
        -resize ${out}x${out} -strip -define png:exclude-chunks=date,time +set date:create +set date:modify \
        "PNG32:$file"
    draw=()
}

# Text centred at the tile's middle, shifted by DY.
label() { # TEXT POINTSIZE COLOUR DY
    add -font "$font" -pointsize "$2" -fill "$3" -stroke "#00000080" -strokewidth 4 -gravity center \
        -annotate "+0+$4" "$1" -gravity northwest
}

# ---- currencies ----
add -fill "#F2B705" -stroke "#A67C00" -strokewidth 10 -draw "circle 128,128 128,40" \
    -fill none -stroke "#FFE27A" -strokewidth 8 -draw "circle 128,128 128,62"
label G 120 "#FFF8D6" 4
icon "$common/gold.png" "#FFF3C4"

add -fill "#3CC8F0" -stroke "#137FA6" -strokewidth 10 -draw "polygon 128,212 36,104 76,56 180,56 220,104" \
    -fill "#9BE7FF" -stroke none -draw "polygon 76,56 128,104 180,56" \
    -fill "#1FA3D1" -draw "polygon 128,212 36,104 128,104"
icon "$common/dia.png" "#D9F3FF"

add -fill "#E0233C" -stroke "#8C0F20" -strokewidth 10 -draw "polygon 128,36 208,84 208,172 128,220 48,172 48,84" \
    -fill "#FF6B7D" -stroke none -draw "polygon 128,36 208,84 128,110 48,84" \
    -fill "#B0162B" -draw "polygon 128,220 48,172 128,146 208,172"
icon "$common/ruby.png" "#FFE0E3"

add -fill "#4CB944" -stroke "#2A7A24" -strokewidth 10 \
    -draw "polygon 128,30 152,98 224,100 166,142 188,212 128,170 68,212 90,142 32,100 104,98"
label XP 64 "#FFFFFF" 14
icon "$common/exp.png" "#E4F7DC"

# ---- rank tiers: a shield in the tier's colour with the tier's number ----
rank_colours=("#C77B30" "#B8C0C8" "#F2C230" "#5FD3C0" "#55B4F2" "#9B59D0" "#E8453C")
for tier in 1 2 3 4 5 6 7; do
    add -fill "${rank_colours[$((tier - 1))]}" -stroke "#FFFFFF" -strokewidth 10 \
        -draw "polygon 128,28 216,60 208,150 128,226 48,150 40,60"
    label "$tier" 118 "#FFFFFF" 0
    icon "$common/rank_$tier.png" "#2E3440"
done

# ---- characters: a round face in the character's colour, its own feature, a costume accessory ----
face() { # COLOUR
    add -fill "$1" -stroke "#00000060" -strokewidth 8 -draw "circle 128,146 128,70" \
        -fill white -stroke none -draw "circle 100,136 100,114" -draw "circle 156,136 156,114" \
        -fill "#222222" -draw "circle 104,140 104,128" -draw "circle 160,140 160,128" \
        -fill none -stroke "#222222" -strokewidth 7 -draw "arc 106,160 150,190 20,160"
}
feature() { # BASE COLOUR
    case $1 in
    3001) add -fill "#FFFFFF70" -stroke none -draw "circle 96,100 96,90" ;;                    # a shine
    3101) add -fill "$2" -stroke "#00000060" -strokewidth 8 \
            -draw "ellipse 92,52 18,46 0,360" -draw "ellipse 164,52 18,46 0,360" ;;          # long ears
    3201) add -fill "#FF9FC8" -stroke none -draw "circle 84,168 84,154" -draw "circle 172,168 172,154" ;; # cheeks
    3301) add -fill "$2" -stroke "#00000060" -strokewidth 8 \
            -draw "circle 72,84 72,58" -draw "circle 184,84 184,58" ;;                         # round ears
    3401) add -fill "$2" -stroke "#00000060" -strokewidth 8 \
            -draw "polygon 62,110 74,40 118,78" -draw "polygon 194,110 182,40 138,78" ;;      # pointed ears
    3501) add -stroke "#333333" -strokewidth 8 -draw "line 128,70 128,30" \
            -fill "#FF5A3C" -stroke none -draw "circle 128,28 128,14" ;;                       # antenna
    esac
}
costume() { # ITEM
    case $1 in
    3002) add -fill "#222222" -stroke none -draw "polygon 50,92 128,40 206,92 128,78" \
            -fill "#F2F2F2" -draw "circle 128,66 128,58" \
            -fill "#222222" -draw "circle 156,136 156,112" ;;                                  # pirate hat, eye patch
    3003) add -fill none -stroke "#E8F4FF" -strokewidth 14 -draw "circle 128,146 128,58" \
            -stroke "#9AA8B8" -strokewidth 6 -draw "line 190,80 214,48" \
            -fill "#FF5A3C" -stroke none -draw "circle 216,46 216,36" ;;                       # space helmet
    3102) add -fill "#262633" -stroke none -draw "rectangle 52,100 204,124" \
            -draw "polygon 204,104 240,88 236,120" ;;                                           # ninja band
    3103) add -fill "#FFFFFF" -stroke "#B0B0B0" -strokewidth 6 \
            -draw "roundrectangle 90,30 166,90 10,10" -draw "ellipse 128,34 44,22 0,360" ;;    # chef hat
    3202) add -fill "#F2C230" -stroke "#A67C00" -strokewidth 6 \
            -draw "polygon 78,86 84,38 106,66 128,30 150,66 172,38 178,86" ;;                  # crown
    3203) add -fill "#5B3CC4" -stroke "#2E1C70" -strokewidth 6 -draw "polygon 60,92 128,12 196,92" \
            -fill "#FFE066" -stroke none -draw "polygon 128,44 136,60 152,62 140,72 144,88 128,80 112,88 116,72 104,62 120,60" ;; # wizard hat
    3302) add -fill "#23345C" -stroke none -draw "roundrectangle 64,56 192,96 16,16" \
            -draw "rectangle 52,88 204,100" -fill "#F2C230" -draw "circle 128,74 128,64" ;;    # police cap
    3303) add -fill "#D8322A" -stroke "#7A1410" -strokewidth 6 -draw "ellipse 128,84 84,40 180,360" \
            -draw "rectangle 40,84 216,98" -fill "#F2C230" -stroke none -draw "rectangle 116,50 140,78" ;; # fire helmet
    3402) add -fill "#8A6238" -stroke "#4A3218" -strokewidth 6 -draw "ellipse 128,84 80,36 180,360" \
            -draw "rectangle 44,82 212,96" \
            -fill none -stroke "#333333" -strokewidth 8 -draw "circle 196,196 196,172" -draw "line 180,214 160,238" ;; # detective
    3403) add -fill "#F4F0FF" -stroke "#B8B0D8" -strokewidth 6 \
            -draw "polygon 46,150 56,230 84,206 108,234 128,206 148,234 172,206 200,230 210,150" ;; # ghost sheet
    3502) add -fill "#9AA8B8" -stroke "#56606C" -strokewidth 6 -draw "roundrectangle 70,54 186,84 8,8" \
            -fill "#56606C" -stroke none -draw "rectangle 58,132 78,160" -draw "rectangle 178,132 198,160" ;; # robot plate, bolts
    3503) add -fill "#FFFFFF" -stroke "#222222" -strokewidth 6 -draw "circle 204,204 204,170" \
            -fill "#222222" -stroke none -draw "polygon 204,190 216,200 212,214 196,214 192,200" \
            -fill "#2E7BF2" -draw "rectangle 56,94 200,110" ;;                                  # headband, ball
    esac
}
heroes=("3001 #F28C28 #FFE4C8" "3101 #5CBF60 #DDF5DA" "3201 #F27EB4 #FFE0EF"
        "3301 #4A8FE0 #DCEBFF" "3401 #8E6CCF #ECE3FF" "3501 #F2D024 #FFF7C8")
for hero in "${heroes[@]}"; do
    read -r base colour background <<<"$hero"
    for item in "$base" $((base + 1)) $((base + 2)); do
        feature "$base" "$colour"
        face "$colour"
        costume "$item"
        icon "$common/hero_$item.png" "$background"
    done
done

# ---- title screen: the logo and the cast, shipped inside the client (the title shows before any pack) ----
title=content/BuiltIn/Title
mkdir -p "$title"
# The logo: the name in fat yellow letters with the blue ribbon's edge as outline, tilted a little, on a drop
# shadow, with the first character peeking over its last letter.
feature 3001 "#F28C28"
face "#F28C28"
word=(-font "$font" -pointsize 200 -kerning 4 -gravity center)
convert -size 1120x360 xc:none "${word[@]}" \
    -fill "#1D4FA8" -stroke "#1D4FA8" -strokewidth 36 -annotate -4x-4+0+34 "ZUMBO" \
    -fill "#2A64C8" -stroke "#2A64C8" -strokewidth 36 -annotate -4x-4+0+20 "ZUMBO" \
    -fill "#FFC928" -stroke "#FFE27A" -strokewidth 4 -annotate -4x-4+0+20 "ZUMBO" \
    \( -size ${size}x${size} xc:none "${draw[@]}" -resize 170x170 \) -gravity northwest -geometry +900+0 -composite \
    -strip -define png:exclude-chunks=date,time +set date:create +set date:modify "PNG32:$title/logo.png"
draw=()
# The cast: every character's face with its first costume, untiled, one picture each.
for hero in "${heroes[@]}"; do
    read -r base colour _ <<<"$hero"
    feature "$base" "$colour"
    face "$colour"
    convert -size ${size}x${size} xc:none "${draw[@]}" -resize 192x192 -strip \
        -define png:exclude-chunks=date,time +set date:create +set date:modify "PNG32:$title/hero_$base.png"
    draw=()
done

# ---- shop offers ----
gem() { # CX CY R: a small diamond
    local x=$1 y=$2 r=$3
    add -fill "#3CC8F0" -stroke "#137FA6" -strokewidth 6 \
        -draw "polygon $x,$((y + r)) $((x - r)),$((y - r / 4)) $((x - r / 2)),$((y - r)) $((x + r / 2)),$((y - r)) $((x + r)),$((y - r / 4))" \
        -fill "#9BE7FF" -stroke none -draw "polygon $((x - r / 2)),$((y - r)) $x,$((y - r / 4)) $((x + r / 2)),$((y - r))"
}
# The packs grow: one gem, then a row, then a pile, then chests of gems.
piles=("128,128,70" "96,136,50 160,136,50" "128,96,44 84,160,44 172,160,44"
       "88,96,40 168,96,40 88,168,40 168,168,40" "128,80,36 76,128,36 180,128,36 100,184,36 156,184,36"
       "76,84,32 128,84,32 180,84,32 76,160,32 128,160,32 180,160,32")
for pack in 1 2 3 4 5 6; do
    if [[ $pack -ge 5 ]]; then
        add -fill "#A0612B" -stroke "#5C3412" -strokewidth 8 -draw "roundrectangle 40,120 216,220 16,16" \
            -fill "#F2C230" -stroke none -draw "rectangle 120,150 136,190"
    fi
    for g in ${piles[$((pack - 1))]}; do
        IFS=, read -r x y r <<<"$g"
        [[ $pack -ge 5 ]] && y=$((y - 30))
        gem "$x" "$y" "$r"
    done
    icon "$lobby/shop_dia_$pack.png" "#E3F6FF"
done

coin() { # CX CY R: a small gold coin
    local x=$1 y=$2 r=$3
    add -fill "#F2B705" -stroke "#A67C00" -strokewidth 6 -draw "circle $x,$y $x,$((y - r))" \
        -fill none -stroke "#FFE27A" -strokewidth 5 -draw "circle $x,$y $x,$((y - r * 3 / 4))"
}
# Gold packs grow the same way: a coin, a stack, a heap, a sack of coins.
heaps=("128,128,64" "96,148,46 160,148,46 128,92,46" "76,160,40 128,160,40 180,160,40 102,104,40 154,104,40 128,56,36"
       "")
for pack in 1 2 3 4; do
    if [[ $pack -eq 4 ]]; then
        add -fill "#B07A3A" -stroke "#5C3412" -strokewidth 8 -draw "roundrectangle 52,96 204,224 48,48" \
            -fill "#8C5A24" -stroke none -draw "rectangle 96,84 160,104"
        heaps[3]="128,150,44 92,70,30 164,70,30 128,52,30"
    fi
    for c in ${heaps[$((pack - 1))]}; do
        IFS=, read -r x y r <<<"$c"
        coin "$x" "$y" "$r"
    done
    icon "$lobby/shop_gold_$pack.png" "#FFF3C4"
done

for draws in 1 10; do
    # A capsule toy: two coloured halves around a surprise.
    add -fill "#FFD23A" -stroke "#A67C00" -strokewidth 8 -draw "roundrectangle 64,100 192,196 48,48" \
        -fill "#9B59D0" -stroke "#5A2C80" -draw "roundrectangle 64,36 192,132 48,48" \
        -fill "#FFFFFF" -stroke none -draw "rectangle 60,110 196,124"
    label "?" 72 "#FFFFFF" -38
    label "x$draws" 64 "#FFFFFF" 78
    icon "$lobby/shop_gacha_$draws.png" "#FFE8EE"
done

add -fill "#3B4252" -stroke "#1F2430" -strokewidth 8 -draw "roundrectangle 36,60 220,184 18,18" \
    -fill "#FFFFFF" -stroke none -draw "polygon 108,90 108,154 164,122" \
    -fill "#F2B705" -stroke "#A67C00" -strokewidth 8 -draw "circle 196,196 196,158"
icon "$lobby/shop_ad.png" "#FFF3C4"

# ---- mission pages ----
add -fill "#FFFFFF" -stroke "#5C6370" -strokewidth 8 -draw "roundrectangle 44,56 212,212 14,14" \
    -fill "#E8453C" -draw "roundrectangle 44,56 212,100 14,14" \
    -stroke "#5C6370" -strokewidth 10 -draw "line 88,40 88,72" -draw "line 168,40 168,72" \
    -fill none -stroke "#4CB944" -strokewidth 18 -draw "polyline 86,154 116,184 172,124"
icon "$lobby/mission_attendance.png" "#E4F7DC"

add -fill "#FFFFFF" -stroke "#2E7BF2" -strokewidth 12 -draw "circle 128,128 128,44" \
    -stroke "#333333" -strokewidth 12 -draw "line 128,128 128,76" -draw "line 128,128 166,146"
icon "$lobby/mission_daily.png" "#DCEBFF"

add -fill "#F2C230" -stroke "#A67C00" -strokewidth 8 \
    -draw "polygon 72,48 184,48 176,116 152,144 104,144 80,116" -draw "rectangle 116,144 140,184" \
    -draw "roundrectangle 80,184 176,212 8,8" \
    -fill none -strokewidth 12 -draw "arc 40,60 96,120 90,270" -draw "arc 160,60 216,120 270,90"
icon "$lobby/mission_achievement.png" "#FFF3C4"

# ---- training maps: a view of each course, as large as its card shows it ----
add -fill "#7EC8F8" -stroke none -draw "rectangle 6,6 249,150" \
    -fill "#6FA860" -draw "ellipse 70,200 120,90 180,360" -draw "ellipse 200,210 110,80 180,360" \
    -fill "#4C8A3F" -draw "rectangle 6,196 249,249" -fill "#F2C12E" -draw "rectangle 110,120 146,200"
icon "$lobby/map_1.png" "#6FA860" 256

add -fill "#9AD0FF" -stroke none -draw "rectangle 6,6 249,249" \
    -fill "#FFFFFF" -draw "circle 60,180 60,140" -draw "circle 110,170 110,124" -draw "circle 170,184 170,144" \
    -draw "circle 210,176 210,140" -fill "#C8875A" -stroke "#7A4A26" -strokewidth 6 -draw "rectangle 20,120 236,140" \
    -draw "line 40,140 40,170" -draw "line 216,140 216,170"
icon "$lobby/map_2.png" "#9AD0FF" 256

add -fill "#4A2A2A" -stroke none -draw "rectangle 6,6 249,249" \
    -fill "#6B3A30" -draw "polygon 6,249 6,80 90,150 128,90 170,150 249,70 249,249" \
    -fill "#FF7A1A" -draw "rectangle 6,196 249,249" -fill "#FFD23A" -draw "ellipse 128,210 70,12 0,360" \
    -fill "#8A8A8A" -stroke "#444444" -strokewidth 6 -draw "rectangle 100,170 156,186"
icon "$lobby/map_3.png" "#4A2A2A" 256

add -fill "#F7B98B" -stroke none -draw "rectangle 6,6 249,249" \
    -fill "#FFD166" -draw "circle 128,120 128,76" -fill "#7B3F8C" -draw "rectangle 6,150 249,249" \
    -fill "#F6D7B0" -draw "polygon 96,249 160,249 140,150 116,150" \
    -fill "#3A3FBF" -stroke "#1E2270" -strokewidth 6 -draw "rectangle 60,176 96,204" -draw "rectangle 160,196 196,224"
icon "$lobby/map_5.png" "#F7B98B" 256

add -fill "#1C2E5A" -stroke none -draw "rectangle 6,6 249,249" \
    -fill "#DCE8F7" -draw "polygon 6,6 60,90 110,30 160,100 210,40 249,80 249,6" \
    -fill "#5FD8F5" -draw "rectangle 6,180 249,249" -fill "#FFFFFF" -draw "ellipse 90,204 40,8 0,360" -draw "ellipse 180,222 30,6 0,360" \
    -fill "#F2C230" -stroke "#9A7400" -strokewidth 6 -draw "rectangle 96,150 160,166"
icon "$lobby/map_4.png" "#1C2E5A" 256

# ---- character models: primitive shapes in the icons' colours, facing the camera (−Z) ----
# part NAME SHAPE X Y Z SX SY SZ COLOUR: one shape of the model being made.
parts=()
part() { parts+=("$*"); }

# model ITEM: writes the template of the parts collected, then starts the next model.
model() {
    local file="$models/Hero_$1.template" first=1 entry name shape x y z sx sy sz colour
    {
        printf '{\n  "nodes": [\n    {\n      "name": "Hero_%s",\n      "children": [' "$1"
        for entry in "${parts[@]}"; do
            read -r name shape x y z sx sy sz colour <<<"$entry"
            [[ $first -eq 1 ]] || printf ','
            first=0
            printf '\n        {\n          "name": "%s",\n          "position": [%s, %s, %s],\n          "scale": [%s, %s, %s],\n' \
                "$name" "$x" "$y" "$z" "$sx" "$sy" "$sz"
            printf '          "components": [{ "type": "MeshRenderer", "fields": { "Shape": "%s", "Color": "%s" } }]\n        }' \
                "$shape" "$colour"
        done
        printf '\n      ]\n    }\n  ]\n}\n'
    } >"$file"
    parts=()
}

model_feature() { # BASE COLOUR
    case $1 in
    3101) part EarL Capsule -0.2 1.35 0 0.16 0.35 0.12 "$2"; part EarR Capsule 0.2 1.35 0 0.16 0.35 0.12 "$2" ;;
    3201) part CheekL Sphere -0.3 0.45 -0.38 0.14 0.1 0.05 "#FF9FC8"; part CheekR Sphere 0.3 0.45 -0.38 0.14 0.1 0.05 "#FF9FC8" ;;
    3301) part EarL Sphere -0.38 1.0 0 0.28 0.28 0.16 "$2"; part EarR Sphere 0.38 1.0 0 0.28 0.28 0.16 "$2" ;;
    3401) part EarL Box -0.3 1.02 0 0.2 0.26 0.1 "$2"; part EarR Box 0.3 1.02 0 0.2 0.26 0.1 "$2" ;;
    3501) part Antenna Cylinder 0 1.2 0 0.05 0.2 0.05 "#333333"; part AntennaTip Sphere 0 1.45 0 0.16 0.16 0.16 "#FF5A3C" ;;
    esac
}
model_costume() { # ITEM
    case $1 in
    3002) part Hat Cylinder 0 1.02 0 0.95 0.08 0.6 "#222222"; part Patch Sphere 0.18 0.72 -0.43 0.16 0.16 0.04 "#222222" ;;
    3003) part Helmet Sphere 0 0.6 0 1.15 1.15 1.15 "#E8F4FFA0"; part Aerial Cylinder 0.4 1.2 0 0.04 0.2 0.04 "#9AA8B8" ;;
    3102) part Band Cylinder 0 0.82 0 0.98 0.06 0.98 "#262633" ;;
    3103) part ChefHat Cylinder 0 1.15 0 0.5 0.2 0.5 "#FFFFFF"; part ChefTop Sphere 0 1.42 0 0.62 0.3 0.62 "#FFFFFF" ;;
    3202) part Crown Cylinder 0 1.05 0 0.45 0.1 0.45 "#F2C230" ;;
    3203) part WizardBrim Cylinder 0 1.0 0 0.9 0.03 0.9 "#5B3CC4"; part WizardHat Capsule 0 1.3 0 0.45 0.3 0.45 "#5B3CC4" ;;
    3302) part Cap Cylinder 0 1.02 0 0.75 0.1 0.75 "#23345C"; part Badge Sphere 0 1.04 -0.36 0.12 0.12 0.04 "#F2C230" ;;
    3303) part FireHelmet Sphere 0 0.98 0 0.95 0.45 0.95 "#D8322A"; part Brim Cylinder 0 0.9 0 1.1 0.03 1.1 "#D8322A" ;;
    3402) part Deerstalker Sphere 0 0.98 0 0.9 0.4 0.9 "#8A6238"; part Glass Cylinder 0.55 0.2 -0.3 0.2 0.02 0.2 "#333333" ;;
    3403) part Sheet Capsule 0 0.2 0 1.15 0.75 1.15 "#F4F0FF" ;;
    3502) part Plate Box 0 1.0 0 0.7 0.12 0.5 "#9AA8B8"; part BoltL Box -0.5 0.6 0 0.1 0.16 0.16 "#56606C"; part BoltR Box 0.5 0.6 0 0.1 0.16 0.16 "#56606C" ;;
    3503) part Headband Cylinder 0 0.85 0 0.98 0.05 0.98 "#2E7BF2"; part Ball Sphere 0.55 -0.75 -0.2 0.4 0.4 0.4 "#FFFFFF" ;;
    esac
}
for hero in "${heroes[@]}"; do
    read -r base colour _ <<<"$hero"
    for item in "$base" $((base + 1)) $((base + 2)); do
        part Body Capsule 0 -0.35 0 0.8 0.5 0.7 "$colour"
        part Head Sphere 0 0.6 0 1 1 1 "$colour"
        part EyeL Sphere -0.18 0.7 -0.44 0.18 0.22 0.06 "#222222"
        part EyeR Sphere 0.18 0.7 -0.44 0.18 0.22 0.06 "#222222"
        model_feature "$base" "$colour"
        model_costume "$item"
        model "$item"
    done
done

# The models in the one form every document is kept in.
dotnet run --project tools/Documents -- --write >/dev/null
